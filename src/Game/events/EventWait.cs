using Engine;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list after a delay in game time; every receive starts its own delay.</summary>
[ComponentKind]
public sealed class EventWait : Component, IReceiveMessage
{
    public List<SceneObject?>? _Gameobjects;

    /// <summary>Seconds of game time.</summary>
    public float _Sec;

    // A wait that fires its own loop receives again and again for as long as the stage runs; each finished wait lets go.
    public void OnReceive() =>
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, _Sec)))
            .SubscribeWhileAlive(this, _ => EventActions.Fire(_Gameobjects));
}
