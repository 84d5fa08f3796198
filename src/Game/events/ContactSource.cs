using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// The firing rule the contact sources share: a report with the tag fires the list, and with "once" set the source is
/// spent. A source is a listener of its object's contacts (those of its colliders and, on a body's object, of that
/// body's colliders) and hears them from its creation on, as a stream subscribed then would; it takes its turn before
/// the object's contact streams, where a stream it subscribed at its creation would be for every neighbour that
/// subscribes at its first frame or later. Being the listener itself, a source switched on in play or placed as a
/// copy makes nothing when it starts to hear.
/// </summary>
public static class ContactSource
{
    public static void Hear(in ContactReport contact, string tag, List<SceneObject?>? target, bool once, ref bool spent)
    {
        if (spent || contact.OtherTag != tag)
            return;
        EventActions.Fire(target);
        if (once)
            spent = true;
    }
}
