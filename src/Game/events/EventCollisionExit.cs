using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when an object with the tag stops touching it.</summary>
[ComponentKind]
public sealed class EventCollisionExit : Component, ICollisionListener
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    // No leading underscore: these are no scene fields. It hears from its creation on.
    private bool hearing;
    private bool spent;

    protected override void OnCreated() => hearing = true;

    void ICollisionListener.OnCollisionEnd(ContactReport contact)
    {
        if (hearing)
            ContactSource.Hear(contact, _Tag, _Target, Once, ref spent);
    }
}
