using Engine;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list after a delay in game time; every receive starts its own delay.</summary>
[ComponentKind]
public sealed class EventWait : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _Gameobjects;

    /// <summary>Seconds of game time.</summary>
    public float _Sec;

    // A wait that fires its own loop receives again and again for as long as the stage runs: its timers are its own
    // and are started again, so it holds only as many as have run at once.
    private readonly ReusePool<NodeTimer> _waits;

    public EventWait()
    {
        _waits = new ReusePool<NodeTimer>(() => new NodeTimer(this, ObservableSystem.DefaultTimeProvider, static n => ((EventWait)n).Fire()));
    }

    public void OnReceive() => _waits.Take().Start(TimeSpan.FromSeconds(Math.Max(0f, _Sec)));

    private void Prepare()
    {
        // Two, so that a wait that restarts itself from its own firing finds a second one ready.
        _waits.Prepare(2);
    }

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();

    private void Fire() => EventActions.Fire(_Gameobjects);
}
