using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when an object with the tag stops touching it.</summary>
[ComponentKind]
public sealed class EventCollisionExit : Component
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    protected override void OnCreated()
    {
        ContactSource.Wire(this, this.OnCollisionEndAsObservable(), () => _Tag, () => _Target, () => Once);
    }
}
