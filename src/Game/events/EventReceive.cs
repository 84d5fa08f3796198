using Engine;
using Engine.Reactive;

namespace OrvexGame.App.Action.Event;

/// <summary>A guarded relay: while a firing (or its delay, in real time) is under way, further receives are dropped.</summary>
[ComponentKind]
public sealed class EventReceive : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _Target;

    /// <summary>Seconds of real time before the firing; 0 fires at once.</summary>
    public float _Delay;

    public bool _IsComplete = true;

    // The node's own timer, started again for each delayed firing.
    private readonly ReusePool<NodeTimer> _delays;

    public EventReceive()
    {
        _delays = new ReusePool<NodeTimer>(() => new NodeTimer(this, EngineTimeProviders.Real, static n => ((EventReceive)n).Fire()));
    }

    public void OnReceive()
    {
        if (!_IsComplete)
            return;
        _IsComplete = false;
        if (_Delay == 0f)
        {
            EventActions.Fire(_Target);
            _IsComplete = true;
            return;
        }

        _delays.Take().Start(TimeSpan.FromSeconds(_Delay));
    }

    private void Prepare()
    {
        if (_Delay != 0f)
            _delays.Prepare(2);
    }

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();

    private void Fire()
    {
        EventActions.Fire(_Target);
        _IsComplete = true;
    }
}
