using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when a collider with the tag enters its trigger (once, unless told otherwise). Without a collider of its own it never fires.</summary>
[ComponentKind]
public sealed class EventTriggerEnter : Component
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    protected override void OnCreated()
    {
        if (GetComponent<Collider>() is null)
            return;
        ContactSource.Wire(this, this.OnTriggerBeginAsObservable(), () => _Tag, () => _Target, () => Once);
    }
}
