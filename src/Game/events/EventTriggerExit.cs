using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when a collider with the tag leaves its trigger.</summary>
[ComponentKind]
public sealed class EventTriggerExit : Component
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    private bool _fired;

    protected override void OnCreated()
    {
        this.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (_fired || c.OtherTag != _Tag)
                return;
            EventActions.Fire(_Target);
            if (Once)
                _fired = true;
        }).AddTo(this);
    }
}
