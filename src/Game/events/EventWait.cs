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

    public void OnReceive() =>
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, _Sec)))
            .Subscribe(_ => EventActions.Fire(_Gameobjects))
            .AddTo(this);
}
