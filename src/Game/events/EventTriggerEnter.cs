using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when a collider with the tag enters its trigger (once, unless told otherwise). Without a collider of its own it never fires.</summary>
[ComponentKind]
public sealed class EventTriggerEnter : Component, ITriggerListener
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    // No leading underscore: these are no scene fields. It hears from its creation on, and only with a collider of its own then.
    private bool hearing;
    private bool spent;

    protected override void OnCreated() => hearing = GetComponent<Collider>() is not null;

    void ITriggerListener.OnTriggerBegin(ContactReport contact)
    {
        if (hearing)
            ContactSource.Hear(contact, _Tag, _Target, Once, ref spent);
    }
}
