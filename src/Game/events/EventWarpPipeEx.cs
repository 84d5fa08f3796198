using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweens;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Pipe travel for gimmicks: a tagged collider entering the trigger sinks into the pipe mouth in 1 s, is put
/// behind the exit point and slides out onto it in 1 s. Every entry travels, also on top of a running one.
/// </summary>
[ComponentKind]
public sealed class EventWarpPipeEx : Component
{
    /// <summary>How far a body travels into and out of a pipe, in units.</summary>
    public const float WarpOffset = 1.5f;

    /// <summary>Seconds of game time of each of the two moves.</summary>
    public const float MoveSec = 1f;

    /// <summary>An object of this name is the look of its parent, which travels instead.</summary>
    public const string SpriteChildName = "Sprite";

    public SceneObject? _Trans;
    public PipeDir _PipeFrom;
    public PipeDir _PipeTo;
    public List<SceneObject?>? _StartAct;
    public List<SceneObject?>? _CompleteAct;
    public string _Tag = App.Tag.Gimmick;

    /// <summary>The world move into a pipe entered in this direction.</summary>
    public static Vector2 EntryMove(PipeDir dir) => dir switch
    {
        PipeDir.Downward => new Vector2(0f, -WarpOffset),
        PipeDir.Upward => new Vector2(0f, WarpOffset),
        PipeDir.Rightward => new Vector2(WarpOffset, 0f),
        _ => new Vector2(-WarpOffset, 0f),
    };

    /// <summary>Where a body leaving in this direction starts, in the exit point's own frame: behind the point, against the direction.</summary>
    public static Vector2 ExitStart(PipeDir dir) => -EntryMove(dir);

    protected override void OnFirstFrame() =>
        this.OnTriggerBeginAsObservable().Subscribe(c => Enter(c.OtherCollider)).AddTo(this);

    // The node's own travels, started again for each entry (an entry on top of a running travel gets its own).
    private readonly ReusePool<Travel> _travels;

    public EventWarpPipeEx()
    {
        _travels = new ReusePool<Travel>(() => new Travel(this));
        _travels.Prepare(1);
    }

    private void Enter(Collider other)
    {
        if (_Trans is not { IsDestroyed: false } exit || other.Object.Tag != _Tag)
            return;
        SceneObject traveller = other.Object.Name == SpriteChildName && other.Object.Parent is { } parent ? parent : other.Object;
        Transform t = traveller.Transform;
        Vector3 p = t.Position;
        var entry = new Vector3(p.X + EntryMove(_PipeFrom).X, p.Y + EntryMove(_PipeFrom).Y, p.Z);
        _travels.Take().Start(traveller, exit, entry);
    }

    /// <summary>One entry's two moves, with the callbacks made once.</summary>
    private sealed class Travel : IReusable
    {
        private readonly EventWarpPipeEx _node;
        private readonly ValueTween<Vector3> _in = ReusableTweens.Position();
        private readonly ValueTween<Vector3> _out = ReusableTweens.Position();
        private readonly System.Action _started;
        private readonly System.Action _sunk;
        private readonly System.Action _outDone;
        private SceneObject? _traveller;
        private SceneObject? _exit;

        public Travel(EventWarpPipeEx node)
        {
            _node = node;
            _started = () => EventActions.Fire(_node._StartAct);
            _sunk = Sunk;
            _outDone = () => EventActions.Fire(_node._CompleteAct);
        }

        public bool IsIdle => _in.IsIdle && _out.IsIdle;

        public void Start(SceneObject traveller, SceneObject exit, Vector3 entry)
        {
            _traveller = traveller;
            _exit = exit;
            _in.Restart(traveller.Transform, entry, MoveSec).SetEase(Ease.Linear).OnStart(_started).OnComplete(_sunk);
        }

        private void Sunk()
        {
            if (_exit!.IsDestroyed || _traveller!.IsDestroyed)
                return;
            Transform t = _traveller.Transform;
            t.Position = _exit.Transform.TransformPoint(new Vector3(ExitStart(_node._PipeTo), 0f));
            _out.Restart(t, _exit.Transform.Position, MoveSec).SetEase(Ease.Linear).OnComplete(_outDone);
        }
    }
}
