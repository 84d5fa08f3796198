/*
 * Gathers the six collision and trigger callbacks into one list in arrival order, each entry
 * tagged with a kind string such as "collision-stay" that tests then count and filter by.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records every contact report its object receives, and runs an optional action on each.</summary>
public sealed class ContactLog : Component, ICollisionListener, ITriggerListener
{
    public List<(string Kind, ContactReport Report)> Events { get; } = [];

    public Action<string, ContactReport>? OnEvent { get; set; }

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    /// <summary>
    /// Evaluated lazily over the live list, so adding an event while the result is being enumerated
    /// throws; step first, then read.
    /// </summary>
    public IEnumerable<ContactReport> Of(string kind) => Events.Where(e => e.Kind == kind).Select(e => e.Report);

    public void OnCollisionBegin(ContactReport contact) => Add("collision-begin", contact);

    public void OnCollisionStay(ContactReport contact) => Add("collision-stay", contact);

    public void OnCollisionEnd(ContactReport contact) => Add("collision-end", contact);

    public void OnTriggerBegin(ContactReport contact) => Add("trigger-begin", contact);

    public void OnTriggerStay(ContactReport contact) => Add("trigger-stay", contact);

    public void OnTriggerEnd(ContactReport contact) => Add("trigger-end", contact);

    private void Add(string kind, ContactReport report)
    {
        // Stored before the action runs, so an action that reads the log finds the current report
        // in it.
        Events.Add((kind, report));
        OnEvent?.Invoke(kind, report);
    }
}
