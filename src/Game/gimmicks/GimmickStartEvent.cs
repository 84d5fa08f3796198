using Engine;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Fires its list one update frame after its first frame.</summary>
[ComponentKind]
public sealed class GimmickStartEvent : Component
{
    public List<SceneObject?>? _GameObjects;

    protected override void OnFirstFrame()
    {
        // The frame stream also ticks later in the frame that runs the first-frame callbacks, so a
        // plain one-frame timer would fire at once; wait for an update of a later frame instead.
        long start = Clock.FrameCount;
        Observable.EveryUpdate()
            .Where(_ => Clock.FrameCount > start)
            .Take(1)
            .Subscribe(_ => Event.EventActions.Fire(_GameObjects))
            .AddTo(this);
    }
}
