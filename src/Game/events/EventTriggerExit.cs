using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when a collider with the tag leaves its trigger.</summary>
[ComponentKind]
public sealed class EventTriggerExit : Component
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    protected override void OnCreated()
    {
        ContactSource.Wire(this, this.OnTriggerEndAsObservable(), () => _Tag, () => _Target, () => Once);
    }
}
