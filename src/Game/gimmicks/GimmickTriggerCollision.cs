using Engine;
using Engine.Physics;
using OrvexGame.App.Action.Event;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Fires its list on every entry of the tagged object, optionally switching its colliders off after the first.</summary>
[ComponentKind]
public sealed class GimmickTriggerCollision : Component
{
    public List<SceneObject?>? _TargetObject;

    public bool _IsHideCollider;

    public string _Tag = App.Tag.Player;

    protected override void OnFirstFrame() =>
        this.OnTriggerBeginAsObservable().Where(c => c.OtherTag == _Tag).Subscribe(_ =>
        {
            EventActions.Fire(_TargetObject);
            if (_IsHideCollider)
                GimmickColliders.DisableAll(Object);
        }).AddTo(this);
}
