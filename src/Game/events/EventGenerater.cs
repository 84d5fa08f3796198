using Engine;
using Engine.Content;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Spawner: on receive creates copies of a template at spawn points, once or a number of times on a
/// game-time timer, and keeps at most a cap of them alive (the oldest goes first). In a scene loaded from
/// a file it copies the template while the scene loads, as many times as it can have alive, and places
/// those before it builds any in play.
/// </summary>
[ComponentKind]
public sealed class EventGenerater : Component, IReceiveMessage, IPrepareOnLoad
{
    // At most this many copies are made ahead, however high the cap: a load stays short.
    private const int MostMadeAtLoad = 8;

    public Template? _Prefab;
    public SceneObject? _Parent;
    public Type _Type;
    /// <summary>Spawn points (their world positions).</summary>
    public List<SceneObject?>? _Transform;

    /// <summary>Objects created and still held, oldest first.</summary>
    public List<SceneObject?> _List = [];

    public TransType _TransType;

    /// <summary>Seconds of game time before the first creation.</summary>
    public float _Delay;

    public int _MaxLimit = 10;

    /// <summary>Creations per run in <see cref="Type.Timer"/> mode.</summary>
    public int _Limit = 1;

    /// <summary>Seconds of game time between creations.</summary>
    public float _Sec;

    /// <summary>The spawn point used last.</summary>
    public int _Index = -1;

    public bool _IsComplete = true;

    public enum Type
    {
        Once = 0,
        Timer = 1,
    }

    public enum TransType
    {
        Order = 0,
        Random = 1,
    }

    // Copies made at load, of the template they were made from; no leading underscore: these are no scene fields.
    private readonly Queue<SceneObject> stock = new();
    private Template? stockTemplate;

    public void PrepareOnLoad()
    {
        if (_Prefab is null || _Transform is null || _Transform.Count == 0)
            return;
        int perRun = _Type == Type.Once ? 1 : Math.Max(0, _Limit);
        int count = Math.Min(MostMadeAtLoad, Math.Min(perRun, Math.Max(0, _MaxLimit)));
        stockTemplate = _Prefab;
        for (int i = 0; i < count; i++)
            stock.Enqueue(Objects.Prepare(_Prefab));
        _List.EnsureCapacity(Math.Max(0, _MaxLimit) + 1);
        // Each copy comes alive at the root of the active scene, and stays there when there is no parent.
        Objects.ReserveRoots(_Parent is null ? count : 1);
        _Parent?.ReserveChildren(count);
    }

    protected override void OnDestroyed()
    {
        while (stock.TryDequeue(out SceneObject? spare))
            Objects.Discard(spare);
    }

    public void OnReceive()
    {
        if (_Prefab is null || _Transform is null || !_IsComplete)
            return;
        _IsComplete = false;

        int ticks = _Type == Type.Once ? 1 : Math.Max(0, _Limit);
        if (ticks == 0)
        {
            _IsComplete = true;
            return;
        }

        // Stepped by frames in game time, so a zero gap gives all its creations in one frame instead of a timer that never advances.
        _steppers.Take().Start(this, ticks, Math.Max(0f, _Sec), Math.Max(0f, _Delay));
    }

    // The node's own stepper, started again on each receive.
    private readonly ReusePool<Stepper> _steppers = new(static () => new Stepper());

    public EventGenerater()
    {
        _steppers.Prepare(1);
    }

    /// <summary>One receive's creations: a frame item of the loop, as an every-frame stream would be.</summary>
    private sealed class Stepper : IFrameRunnerWorkItem, IReusable
    {
        private EventGenerater? _node;
        private int _ticks;
        private float _gap;
        private float _next;
        private float _elapsed;
        private int _done;
        private bool _queued;

        public bool IsIdle => !_queued;

        public void Start(EventGenerater node, int ticks, float gap, float next)
        {
            _node = node;
            _ticks = ticks;
            _gap = gap;
            _next = next;
            _elapsed = 0f;
            _done = 0;
            _queued = true;
            ObservableSystem.DefaultFrameProvider.Register(this);
        }

        public bool MoveNext(long frameCount)
        {
            EventGenerater node = _node!;
            if (node.IsDestroyed)
                return Done();
            _elapsed += Clock.FrameDeltaTime;
            while (_done < _ticks && _elapsed >= _next)
            {
                _done++;
                _next += _gap;
                try
                {
                    node.Create();
                }
                catch (Exception e)
                {
                    // As a stream's step that throws: logged, and the creations go on.
                    Log.Exception(e, $"creation of {node}");
                }
            }
            if (_done < _ticks)
                return true;
            node._IsComplete = true;
            return Done();
        }

        private bool Done()
        {
            _queued = false;
            _node = null;
            return false;
        }
    }

    private void Create()
    {
        if (_Prefab is null || _Transform is null || _Transform.Count == 0)
            return;

        int index = _TransType == TransType.Random
            ? Rand.Range(0, _Transform.Count)
            : (_Index + 1 >= _Transform.Count || _Index < -1 ? 0 : _Index + 1);
        _Index = index;
        SceneObject? point = _Transform[index];
        if (point is null || point.IsDestroyed)
            return;

        SceneObject copy;
        if (ReferenceEquals(_Prefab, stockTemplate) && stock.TryDequeue(out SceneObject? spare))
        {
            copy = spare;
            Objects.Place(copy, null, point.Transform.Position);
        }
        else
        {
            copy = Objects.Instantiate(_Prefab, null, point.Transform.Position);
        }

        copy.Transform.EulerAngles = System.Numerics.Vector3.Zero;
        copy.SetActive(true);
        if (_Parent is { IsDestroyed: false })
            copy.SetParent(_Parent, worldPositionStays: true);

        _List.Add(copy);
        while (_List.Count > Math.Max(0, _MaxLimit))
        {
            SceneObject? oldest = _List[0];
            _List.RemoveAt(0);
            if (oldest is { IsDestroyed: false })
                Objects.Destroy(oldest);
        }
    }
}
