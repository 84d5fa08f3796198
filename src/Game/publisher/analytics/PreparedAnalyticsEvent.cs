/// <summary>
/// An analytics event name with its debug line made once, for an event sent from play (a stage's own events,
/// made while the stage loads): sending it makes no string.
/// </summary>
public sealed class PreparedAnalyticsEvent(string name)
{
    public string Name { get; } = name;

    internal string Line { get; } = BrenixAnalyticsManager.DebugLine(name, null);
}
