using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when a collider with the tag leaves its trigger.</summary>
[ComponentKind]
public sealed class EventTriggerExit : Component, ITriggerListener
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    // No leading underscore: these are no scene fields. It hears from its creation on.
    private bool hearing;
    private bool spent;

    protected override void OnCreated() => hearing = true;

    void ITriggerListener.OnTriggerEnd(ContactReport contact)
    {
        if (hearing)
            ContactSource.Hear(contact, _Tag, _Target, Once, ref spent);
    }
}
