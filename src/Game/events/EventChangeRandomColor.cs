using Engine;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// The star-power flicker: once set up, each receive gives its sprites a new random light colour every
/// 0.1 s; unless it loops, after a time of game time they turn white and the complete list fires.
/// </summary>
[ComponentKind]
public sealed class EventChangeRandomColor : Component, IReceiveMessage
{
    /// <summary>Seconds of game time between colours.</summary>
    public const float _Interval = 0.1f;

    /// <summary>The darkest a colour channel goes.</summary>
    public const float MinChannel = 0.5f;

    public bool _IsSetUp;
    public List<SpriteRenderer?> _ReqSprites = [];
    public bool _IsLoop = true;

    /// <summary>Seconds of game time.</summary>
    public float _MaxTimer = 5f;

    public List<SceneObject?> _StartAct = [];
    public List<SceneObject?> _CompleteAct = [];

    /// <summary>Seconds of game time elapsed.</summary>
    public float _Timer;

    private bool _complete;

    /// <summary>Prepares the flicker; the lists given are copied, so a caller may hand over the node's own lists or change its lists later.</summary>
    public void SetUp(bool loop, float timer, List<SceneObject?>? startAct, List<SceneObject?>? completeAct)
    {
        List<SceneObject?> start = startAct?.ToList() ?? [];
        List<SceneObject?> complete = completeAct?.ToList() ?? [];
        _IsSetUp = true;
        foreach (SceneObject? go in complete)
            Log.Info(go?.Name ?? "(none)");
        _IsLoop = loop;
        _MaxTimer = timer;
        _StartAct.Clear();
        _CompleteAct.Clear();
        _StartAct.AddRange(start);
        _CompleteAct.AddRange(complete);
    }

    // The node's own flickers, started again on each receive. Each earlier one keeps going until one completes.
    private readonly ReusePool<Flicker> _flickers = new(static () => new Flicker());

    public EventChangeRandomColor()
    {
        _flickers.Prepare(1);
    }

    public void OnReceive()
    {
        if (!_IsSetUp)
            return;
        Flicker flicker = _flickers.Take();
        flicker.Take(this);
        _complete = false;
        _Timer = 0f;
        EventActions.Fire(_StartAct);
        flicker.Start();
    }

    /// <summary>One receive's flicker: a frame item of the loop, as an every-frame stream would be.</summary>
    private sealed class Flicker : IFrameRunnerWorkItem, IReusable
    {
        private readonly List<SpriteRenderer> _sprites = new(16);
        private EventChangeRandomColor? _node;
        private float _flicker;
        private bool _queued;

        public bool IsIdle => !_queued;

        // The sprites are those at the receive, before its start list fires.
        public void Take(EventChangeRandomColor node)
        {
            _node = node;
            _queued = true;
            _sprites.Clear();
            node.Object.GetComponentsInChildren(_sprites);
            _flicker = 0f;
        }

        public void Start() => ObservableSystem.DefaultFrameProvider.Register(this);

        public bool MoveNext(long frameCount)
        {
            EventChangeRandomColor node = _node!;
            if (node.IsDestroyed || node._complete)
                return Done();
            if (!node.Enabled)
                return true;
            float dt = Clock.FrameDeltaTime;
            if (!node._IsLoop)
            {
                if (node._Timer >= node._MaxTimer)
                {
                    node._complete = true;
                    EventActions.Fire(node._CompleteAct);
                    node.Paint(_sprites, Color.White);
                    return Done();
                }
                node._Timer += dt;
            }

            _flicker += dt;
            if (_flicker >= _Interval)
            {
                _flicker = 0f;
                node.Paint(_sprites, new Color(Rand.Range(MinChannel, 1f), Rand.Range(MinChannel, 1f), Rand.Range(MinChannel, 1f), 1f));
            }
            return true;
        }

        private bool Done()
        {
            _queued = false;
            _node = null;
            _sprites.Clear();
            return false;
        }
    }

    private void Paint(List<SpriteRenderer> sprites, Color color)
    {
        foreach (SpriteRenderer r in sprites)
        {
            if (!r.IsDestroyed)
                r.Color = color;
        }
        foreach (SpriteRenderer r in EventTargets.Present(_ReqSprites))
            r.Color = color;
    }
}
