using Engine;
using Engine.Physics;
using OrvexGame.App.Action.Event;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Fires its list once the tagged object has stayed inside for a while (frame time); leaving first cancels the count.</summary>
[ComponentKind]
public sealed class GimmickTriggerCollisionWait : Component
{
    public List<SceneObject?>? _TargetObject;

    public bool _IsHideCollider;

    public string _Tag = App.Tag.Player;

    /// <summary>Seconds the tagged object must stay.</summary>
    public float _Wait;

    private float? _left;

    protected override void OnFirstFrame()
    {
        this.OnTriggerBeginAsObservable().Where(c => c.OtherTag == _Tag).Subscribe(_ => _left = _Wait).AddTo(this);
        this.OnTriggerEndAsObservable().Where(c => c.OtherTag == _Tag).Subscribe(_ => _left = null).AddTo(this);
        this.OnFrameAsObservable().Subscribe(_ =>
        {
            if (_left is not { } left)
                return;
            left -= Clock.FrameDeltaTime;
            if (left > 0f)
            {
                _left = left;
                return;
            }

            _left = null;
            EventActions.Fire(_TargetObject);
            if (_IsHideCollider)
                GimmickColliders.DisableAll(Object);
        }).AddTo(this);
    }
}
