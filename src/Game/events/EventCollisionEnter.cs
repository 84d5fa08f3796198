using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when an object with the tag starts touching it.</summary>
[ComponentKind]
public sealed class EventCollisionEnter : Component
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    protected override void OnCreated()
    {
        ContactSource.Wire(this, this.OnCollisionBeginAsObservable(), () => _Tag, () => _Target, () => Once);
    }
}
