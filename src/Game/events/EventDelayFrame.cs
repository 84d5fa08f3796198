using Engine;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list a number of frames later; every receive starts its own count.</summary>
[ComponentKind]
public sealed class EventDelayFrame : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;

    public int _Delay = 1;

    public void OnReceive() =>
        Observable.TimerFrame(Math.Max(0, _Delay))
            .Subscribe(_ => EventActions.Fire(_GameObjects))
            .AddTo(this);
}
