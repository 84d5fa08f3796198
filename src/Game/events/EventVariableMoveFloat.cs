using Engine;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves a float stage variable linearly to a value over a time of game time, then fires its object. Disabling the node cancels the move.</summary>
[ComponentKind]
public sealed class EventVariableMoveFloat : Component, IReceiveMessage, IPrepareOnLoad
{
    public SceneObject? _GameObject;
    public SceneObject? _Variable;
    public float _Target;

    /// <summary>Seconds of game time.</summary>
    public float _Time;

    public int _Id = -1;

    private static readonly ContextValue<int> NextIdSlot = new();

    private static int _nextId
    {
        get => NextIdSlot.Value;
        set => NextIdSlot.Value = value;
    }

    // The node's own runs, started again on each receive; the last one is stopped when the node is disabled.
    private readonly ReusePool<Run> _runs = new(static () => new Run());

    // The run of the last receive. No leading underscore: not scene data.
    private Run? latest;

    public EventVariableMoveFloat()
    {
        _runs.Prepare(1);
    }

    public void OnReceive()
    {
        IVariable<float>? v = _Variable?.GetComponent<IVariable<float>>();
        if (v is null)
            return;

        int id = _nextId++;
        _Id = id;
        float from = v.Get();
        float to = _Target;
        float duration = _Time;
        if (duration <= 0f)
        {
            v.Set(to);
            EventActions.Fire(_GameObject);
            return;
        }

        latest = _runs.Take();
        latest.Start(this, id, v, from, to, duration);
    }

    // Makes this engine's id counter now, so the first receive in play does not.
    private void Prepare() => _ = NextIdSlot.Value;

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();

    protected override void OnDisabled()
    {
        if (_Id >= 0 && latest is { } run && run.Id == _Id)
            run.Stop();
    }

    /// <summary>The value from where it stood to the target over the time, linearly in game time; then the node's object is fired.</summary>
    private sealed class Run : StageTweenRun
    {
        private EventVariableMoveFloat? _node;
        private IVariable<float>? _variable;
        private float _from;
        private float _to;

        public int Id { get; private set; } = -1;

        public void Start(EventVariableMoveFloat node, int id, IVariable<float> variable, float from, float to, float duration)
        {
            _node = node;
            Id = id;
            _variable = variable;
            _from = from;
            _to = to;
            Begin(node, duration);
        }

        protected override void Step(float progress) => _variable!.Set(_from + ((_to - _from) * progress));

        protected override void Completed()
        {
            Id = -1;
            EventActions.Fire(_node!._GameObject);
        }
    }
}
