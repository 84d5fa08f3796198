using Engine;

/// <summary>
/// The install-attribution service. The desktop has no SDK: this stand-in records the event tokens it is
/// given. The app token and secret come from settings (empty on the desktop) and are never logged.
/// </summary>
public sealed class BrenixAttributionBridge
{
    private static readonly ContextValue<BrenixAttributionBridge> SharedSlot = new(() => new());

    private static BrenixAttributionBridge Shared
    {
        get => SharedSlot.Value;
    }

    private BrenixAttributionBridge()
    {
    }

    public static BrenixAttributionBridge Instance => Shared;

    /// <summary>Event tokens tracked, oldest first.</summary>
    public List<string> Tokens { get; } = [];

    public bool IsStarted { get; private set; }

    /// <summary>Starts the service when an app token is configured; without one it only records.</summary>
    public void Start(string appToken, string appSecret)
    {
        IsStarted = appToken.Length > 0 && appSecret.Length > 0;
        Log.Info(IsStarted ? "attribution started" : "attribution not configured: events are only recorded");
    }

    public void TrackEvent(string token) => Tokens.Add(token);

    public void Reset()
    {
        Tokens.Clear();
        IsStarted = false;
    }
}
