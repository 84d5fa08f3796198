using Engine;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Fires its list one frame after its first frame.</summary>
[ComponentKind]
public sealed class GimmickStartEvent : Component
{
    public List<SceneObject?>? _GameObjects;

    protected override void OnFirstFrame() =>
        Observable.TimerFrame(1).Subscribe(_ => Event.EventActions.Fire(_GameObjects)).AddTo(this);
}
