using Engine;

/// <summary>
/// The analytics bridge (events with a label, online parameters). On the desktop there is no Java side:
/// this stand-in records what it is asked and answers remote parameters from <see cref="RemoteParams"/>.
/// </summary>
public sealed class BrenixUmengBridge
{
    public const string JavaClassName = "com.brenix.orvexumengbridge.OrvexUmengBridge";

    private static readonly ContextValue<BrenixUmengBridge> SharedSlot = new(() => new());

    private static BrenixUmengBridge Shared
    {
        get => SharedSlot.Value;
    }

    private BrenixUmengBridge()
    {
    }

    /// <summary>Events sent, oldest first: (event name, label; attributes as JSON for the attribute form).</summary>
    public List<(string Name, string Label)> Events { get; } = [];

    /// <summary>Remote configuration values by key; a missing key answers an empty text.</summary>
    public Dictionary<string, string> RemoteParams { get; } = new(StringComparer.Ordinal);

    public bool IsOnlineConfigRequested { get; private set; }

    public static BrenixUmengBridge getInstance() => Shared;

    public void initOnlineConfig() => IsOnlineConfigRequested = true;

    public string getConfigParamsJson(string key) => RemoteParams.TryGetValue(key, out var value) ? value : "";

    public void uMengEventWithLabel(string eventName, string label)
    {
        Events.Add((eventName, label));
        Log.Info($"umeng event {eventName} [{label}]");
    }

    public void uMengEventWithAttributes(string eventName, string jsonStr) => Events.Add((eventName, jsonStr));

    /// <summary>Forgets everything recorded (a new run, a test).</summary>
    public void Reset()
    {
        Events.Clear();
        RemoteParams.Clear();
        IsOnlineConfigRequested = false;
    }
}
