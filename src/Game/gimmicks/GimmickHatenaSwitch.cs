using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A switch pressed by walking into its trigger. A <see cref="Type.Once"/> switch stays pressed and
/// turns its trigger off; a <see cref="Type.Switch"/> switch is released when the player leaves.
/// </summary>
[ComponentKind]
public sealed class GimmickHatenaSwitch : Component
{
    public List<SceneObject?>? _ActionsOn;

    public List<SceneObject?>? _ActionsOff;

    /// <summary>The pressed look.</summary>
    public Sprite? _Sprite;

    public GimmickHatenaSwitch.Type _Type = Type.Once;

    /// <summary>The tag that presses the switch ("PlayerDummy" presses it too).</summary>
    public string _Tag = App.Tag.Player;

    private SpriteRenderer? _look;
    private Sprite? _default;

    public enum Type
    {
        Once = 0,
        Switch = 1,
    }

    protected override void OnFirstFrame()
    {
        _look = GimmickColliders.FirstActiveSprite(Object);
        _default = _look?.Sprite;
        Collider? trigger = Object.GetComponentsInChildren<Collider>(includeInactive: true).FirstOrDefault(c => c.IsTrigger);
        if (trigger is null)
            return;

        trigger.OnTriggerBeginAsObservable().Where(c => c.Collider == trigger).Subscribe(c =>
        {
            if (c.OtherTag != _Tag && c.OtherTag != App.Tag.PlayerDummy)
                return;
            EventActions.Fire(_ActionsOn);
            if (_look is not null)
                _look.Sprite = _Sprite;
            if (_Type == Type.Once)
            {
                trigger.Enabled = false;
                GimmickLayers.Set(Object, App.Layer.vsDefault, withDescendants: true);
            }

            SoundManager.Instance?.PlaySe(SoundManager.Se.Switch);
        }).AddTo(this);

        // Released only by these fixed tags, whatever _Tag says.
        trigger.OnTriggerEndAsObservable().Where(c => c.Collider == trigger).Subscribe(c =>
        {
            if (_Type != Type.Switch || (c.OtherTag != App.Tag.Player && c.OtherTag != App.Tag.PlayerDummy))
                return;
            if (_look is not null)
                _look.Sprite = _default;
            EventActions.Fire(_ActionsOff);
        }).AddTo(this);
    }
}
