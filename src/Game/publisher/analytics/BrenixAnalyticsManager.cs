/*
 * Writes each analytics event to the log and forwards it to the services its type flags select.
 * Instance finds a manager in the scene or makes one that outlives scene changes, and Init then
 * starts the Umeng bridge, the GameAnalytics service and the attribution bridge. Both LogEvent
 * overloads end in Send, which tests the flags, while LogEventToken goes straight to attribution
 * without any. LogFirstDeviceInfo uses both routes and is guarded by a stored preference.
 */
using Analytics;
using Engine;
using OrvexGame.Core;

/// <summary>
/// Routes the game's analytics events by <see cref="BrenixLogType"/>: Umeng to the analytics bridge, Adjust
/// to the attribution service; the other flags reach no service and leave only the debug line.
/// </summary>
[ComponentKind]
public sealed class BrenixAnalyticsManager : Component
{
    /// <summary>Settings of the attribution account; empty on the desktop.</summary>
    public const string SettingAppToken = "Analytics.AttributionAppToken";
    public const string SettingAppSecret = "Analytics.AttributionAppSecret";

    public const string FirstDeviceInfoKey = "LogFirstDeviceInfoKey";

    private static readonly ContextValue<BrenixAnalyticsManager?> InstanceSlot = new();

    private static BrenixAnalyticsManager? _instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    // The kept manager belongs to one engine run; a later run (a restarted host, the next test) looks again.
    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    public bool isFirebaseInitSucc;

    public static BrenixAnalyticsManager Instance
    {
        get
        {
            // A manager is reused only while it is alive and belongs to the current run; a
            // destroyed one or one from an earlier run leads to a fresh search.
            if (_instance is { IsDestroyed: false } kept && _runtime == Runtime.Current)
                return kept;
            _runtime = Runtime.Current;
            _instance = Objects.FindFirst<BrenixAnalyticsManager>();
            if (_instance is not null)
            {
                Log.Warning("BrenixAnalyticsManager found in the scene rather than made on first use");
                return _instance;
            }
            var go = new SceneObject(nameof(BrenixAnalyticsManager));
            Objects.DontDestroyOnLoad(go);
            _instance = go.AddComponent<BrenixAnalyticsManager>();
            return _instance;
        }
    }

    public void Init()
    {
        Log.Info("analytics init");
        BrenixUmengBridge.getInstance().initOnlineConfig();

        // Inactive objects count as well, so a switched-off service is not doubled, and a repeated
        // Init adds no second child.
        if (Objects.FindFirst<GameAnalyticsService>(includeInactive: true) is null)
        {
            var child = new SceneObject("GameAnalytics");
            child.SetParent(Object, worldPositionStays: false);
            child.AddComponent<GameAnalyticsService>();
        }
        else
        {
            Log.Warning("a GameAnalytics object exists already");
        }
        GameAnalytics.Init();

        BrenixAttributionBridge.Instance.Start(GameSettings.Get(SettingAppToken, ""), GameSettings.Get(SettingAppSecret, ""));
    }

    public void InitFirebase()
    {
    }

    public void LogEvent(BrenixLogType type, string name, string? label = null) => Send(type, name, label, DebugLine(name, label));

    /// <summary>Sends an event made ahead, with no label, as the name alone would be sent.</summary>
    public void LogEvent(BrenixLogType type, PreparedAnalyticsEvent prepared) => Send(type, prepared.Name, null, prepared.Line);

    /// <summary>
    /// A null label leaves the brackets empty: the name "clear" gives "analytics event clear []".
    /// </summary>
    internal static string DebugLine(string name, string? label) => $"analytics event {name} [{label}]";

    /// <summary>
    /// Flags are tested one by one, so a combined type reaches both services. Umeng gets name and
    /// label apart, while attribution gets them joined without a separator: "stage" with label "5"
    /// is tracked as "stage5", and with a null or empty label as "stage".
    /// </summary>
    private static void Send(BrenixLogType type, string name, string? label, string line)
    {
        Log.Info(line);
        if ((type & BrenixLogType.Umeng) != 0)
            BrenixUmengBridge.getInstance().uMengEventWithLabel(name, label ?? "");
        if ((type & BrenixLogType.Adjust) != 0)
        {
            var token = string.IsNullOrEmpty(label) ? name : name + label;
            BrenixAttributionBridge.Instance.TrackEvent(token);
            Log.Info($"attribution event {token}");
        }
    }

    public void LogEventToken(string token)
    {
        if (string.IsNullOrEmpty(token))
            return;
        BrenixAttributionBridge.Instance.TrackEvent(token);
        Log.Info($"attribution event {token}");
    }

    /// <summary>Once per installation: the device information event, by token.</summary>
    public void LogFirstDeviceInfo()
    {
        if (Prefs.GetInt(FirstDeviceInfoKey, 0) != 0)
            return;
        // The mark is set before anything is sent, so a second call sends nothing even if the
        // first one failed midway.
        Prefs.SetInt(FirstDeviceInfoKey, 1);
        Prefs.SaveSoon();
        if (BrenixUtils.isIpad)
        {
            // The named event goes through Send, which forwards only for the Umeng and Adjust
            // flags; the token call below is what hands the device event to attribution directly.
            LogEvent(BrenixLogType.Reyun, StaticStringsEvent.FirstDeviceInfoIpad);
            LogEventToken(StaticStringsEvent.TokenFirstDeviceInfoIpad);
            return;
        }
        LogEvent(BrenixLogType.Reyun, StaticStringsEvent.FirstDeviceInfoOther);
        LogEventToken(StaticStringsEvent.TokenFirstDeviceInfoOther);
    }

    protected override void OnDestroyed()
    {
        // A manager that is no longer the kept one leaves the slot alone when it is destroyed.
        if (_instance == this)
            _instance = null;
    }
}
