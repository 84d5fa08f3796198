using Engine;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list a number of frames later; every receive starts its own count.</summary>
[ComponentKind]
public sealed class EventDelayFrame : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;

    public int _Delay = 1;

    public void OnReceive()
    {
        if (_Delay <= 0)
        {
            EventActions.Fire(_GameObjects);
            return;
        }

        // Counted against the frame number, not in ticks of the frame stream: a receive from a contact
        // or a frame callback comes before the stream's turn in the same frame, and a tick count would
        // take that turn as the first frame and fire a frame early.
        long due = Clock.FrameCount + _Delay;
        Observable.EveryUpdate()
            .Where(_ => Clock.FrameCount >= due)
            .Take(1)
            .SubscribeWhileAlive(this, _ => EventActions.Fire(_GameObjects));
    }
}
