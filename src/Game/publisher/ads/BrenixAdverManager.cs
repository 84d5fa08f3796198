/*
 * Relays ad SDK answers to subscribers by message value. Receive picks the handler list that
 * matches the message and invokes it with the text; Subscribe and the static events add to those
 * same lists, which sit in one Handlers object reached through H. Instance ties this state to the
 * current engine run: its first use in a different run drops the cached component and empties the
 * lists. Subscribe and Receive both go through Instance before touching a list, so that reset
 * comes ahead of their own work.
 */
using Engine;

/// <summary>
/// Republishes each answer of the ad SDK as a static event carrying the answer's text. The SDK hands its
/// answers to <see cref="Receive"/> as typed messages (never a method looked up by name). The manager's
/// object, named after the class, is made on first use and survives scene loads.
/// </summary>
[ComponentKind]
public sealed class BrenixAdverManager : Component
{
    /// <summary>
    /// Holds the component found or made last. It is null before first use, after that component is
    /// destroyed and after a change of run, and each of these makes Instance search again.
    /// </summary>
    private static readonly ContextValue<BrenixAdverManager?> InstanceSlot = new();

    private static BrenixAdverManager? _instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    // Subscribers belong to one engine run; a later run (a restarted host, the next test) starts with none.
    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    /// <summary>
    /// The run that the cached component and the handler lists were last matched to. ForgetOtherRun
    /// compares it with Runtime.Current and is the only place that sets it.
    /// </summary>
    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    /// <summary>
    /// The accessors forward to a delegate field in Handlers, so this event has no storage of its
    /// own. Adding the same handler twice means two calls per answer, and a removal takes away one
    /// of them; removing a handler that was not added changes nothing.
    /// </summary>
    public static event Action<string>? onSetRewardListener_onRewarded
    {
        add => H.onSetRewardListener_onRewarded += value;
        remove => H.onSetRewardListener_onRewarded -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedVideoAdLeftApplication
    {
        add => H.onSetRewardListener_onRewardedVideoAdLeftApplication += value;
        remove => H.onSetRewardListener_onRewardedVideoAdLeftApplication -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedVideoAdClosed
    {
        add => H.onSetRewardListener_onRewardedVideoAdClosed += value;
        remove => H.onSetRewardListener_onRewardedVideoAdClosed -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedVideoAdFailedToLoad
    {
        add => H.onSetRewardListener_onRewardedVideoAdFailedToLoad += value;
        remove => H.onSetRewardListener_onRewardedVideoAdFailedToLoad -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedVideoAdLoaded
    {
        add => H.onSetRewardListener_onRewardedVideoAdLoaded += value;
        remove => H.onSetRewardListener_onRewardedVideoAdLoaded -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedVideoAdOpened
    {
        add => H.onSetRewardListener_onRewardedVideoAdOpened += value;
        remove => H.onSetRewardListener_onRewardedVideoAdOpened -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedVideoStarted
    {
        add => H.onSetRewardListener_onRewardedVideoStarted += value;
        remove => H.onSetRewardListener_onRewardedVideoStarted -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedVideoCompleted
    {
        add => H.onSetRewardListener_onRewardedVideoCompleted += value;
        remove => H.onSetRewardListener_onRewardedVideoCompleted -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedVideoClickAd
    {
        add => H.onSetRewardListener_onRewardedVideoClickAd += value;
        remove => H.onSetRewardListener_onRewardedVideoClickAd -= value;
    }

    public static event Action<string>? onSetRewardListener_onRewardedReadyAd
    {
        add => H.onSetRewardListener_onRewardedReadyAd += value;
        remove => H.onSetRewardListener_onRewardedReadyAd -= value;
    }

    /// <summary>
    /// The lists are kept apart from the component, so destroying the manager object within a run
    /// leaves subscriptions in place, and the next manager made serves them.
    /// </summary>
    private static readonly ContextLocal<Handlers> HandlersSlot = new(() => new Handlers());

    private static Handlers H => HandlersSlot.Value;

    /// <summary>The message object, made when none is loaded.</summary>
    public static BrenixAdverManager Instance
    {
        get
        {
            // Must come before the cache check: otherwise a component kept from an earlier run, if
            // not yet destroyed, would be returned and the old subscribers would remain.
            ForgetOtherRun();
            if (_instance is { IsDestroyed: false } kept)
                return kept;
            // Inactive objects are included so that a manager on a disabled object is reused
            // instead of a second one being made beside it.
            _instance = Objects.FindFirst<BrenixAdverManager>(includeInactive: true);
            if (_instance is not null)
                return _instance;
            var go = new SceneObject(nameof(BrenixAdverManager));
            Objects.DontDestroyOnLoad(go);
            _instance = go.AddComponent<BrenixAdverManager>();
            return _instance;
        }
    }

    /// <summary>Subscribes to the answer that the message names.</summary>
    public static void Subscribe(BrenixAdverMessage message, Action<string> handler)
    {
        // Read only for its side effect. If the run has changed, the old lists are emptied now;
        // done after the handler was added, that reset would wipe the new subscription as well.
        _ = Instance;
        // A value without a case is ignored silently, and the handler is not kept. A new message
        // needs a case here, an arm in Receive, a field in Handlers, a reset line in
        // ForgetOtherRun and its public event.
        switch (message)
        {
            case BrenixAdverMessage.setRewardListener_onRewarded: H.onSetRewardListener_onRewarded += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdLeftApplication: H.onSetRewardListener_onRewardedVideoAdLeftApplication += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdClosed: H.onSetRewardListener_onRewardedVideoAdClosed += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdFailedToLoad: H.onSetRewardListener_onRewardedVideoAdFailedToLoad += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdLoaded: H.onSetRewardListener_onRewardedVideoAdLoaded += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdOpened: H.onSetRewardListener_onRewardedVideoAdOpened += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoStarted: H.onSetRewardListener_onRewardedVideoStarted += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoCompleted: H.onSetRewardListener_onRewardedVideoCompleted += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoClickAd: H.onSetRewardListener_onRewardedVideoClickAd += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedReadyAd: H.onSetRewardListener_onRewardedReadyAd += handler; break;
        }
    }

    /// <summary>One answer of the SDK, on the main thread: a debug line, then its event when it has subscribers.</summary>
    public static void Receive(BrenixAdverMessage message, string text)
    {
        // Brings the lists up to date with the current run first, so an answer arriving early in a
        // new run does not reach handlers of the previous one.
        _ = Instance;
        // The name as a string: formatting the enum inside the interpolation compiled a generic formatter for
        // this type in the middle of play (the first answer comes a few seconds into a stage).
        Log.Info($"ad sdk {message.ToString()}: {text}");
        // Takes the delegate as it stands now. Delegates are immutable, so a handler that
        // subscribes or unsubscribes during the call affects the next answer, not this one. An
        // unlisted message gives null and ends with the log line.
        var handler = message switch
        {
            BrenixAdverMessage.setRewardListener_onRewarded => H.onSetRewardListener_onRewarded,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdLeftApplication => H.onSetRewardListener_onRewardedVideoAdLeftApplication,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdClosed => H.onSetRewardListener_onRewardedVideoAdClosed,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdFailedToLoad => H.onSetRewardListener_onRewardedVideoAdFailedToLoad,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdLoaded => H.onSetRewardListener_onRewardedVideoAdLoaded,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdOpened => H.onSetRewardListener_onRewardedVideoAdOpened,
            BrenixAdverMessage.setRewardListener_onRewardedVideoStarted => H.onSetRewardListener_onRewardedVideoStarted,
            BrenixAdverMessage.setRewardListener_onRewardedVideoCompleted => H.onSetRewardListener_onRewardedVideoCompleted,
            BrenixAdverMessage.setRewardListener_onRewardedVideoClickAd => H.onSetRewardListener_onRewardedVideoClickAd,
            BrenixAdverMessage.setRewardListener_onRewardedReadyAd => H.onSetRewardListener_onRewardedReadyAd,
            _ => null,
        };
        // Handlers run synchronously in the order they were added, and an exception in one skips
        // the rest and reaches the caller of Receive. Null text becomes an empty string, so
        // subscribers need no null check.
        handler?.Invoke(text ?? "");
    }

    protected override void OnDestroyed()
    {
        // Only the cached component clears the cache; the destruction of another instance must not
        // make Instance forget the one in use.
        if (_instance == this)
            _instance = null;
    }

    private static void ForgetOtherRun()
    {
        // Within one run this returns at once, so calling it on every Instance access keeps the
        // subscriptions.
        if (_runtime == Runtime.Current)
            return;
        _runtime = Runtime.Current;
        _instance = null;
        // Each list needs its own line here; one left out would carry its subscribers into the
        // next run.
        H.onSetRewardListener_onRewarded = null;
        H.onSetRewardListener_onRewardedVideoAdLeftApplication = null;
        H.onSetRewardListener_onRewardedVideoAdClosed = null;
        H.onSetRewardListener_onRewardedVideoAdFailedToLoad = null;
        H.onSetRewardListener_onRewardedVideoAdLoaded = null;
        H.onSetRewardListener_onRewardedVideoAdOpened = null;
        H.onSetRewardListener_onRewardedVideoStarted = null;
        H.onSetRewardListener_onRewardedVideoCompleted = null;
        H.onSetRewardListener_onRewardedVideoClickAd = null;
        H.onSetRewardListener_onRewardedReadyAd = null;
    }

    /// <summary>
    /// Plain delegate fields rather than events, because an event with custom accessors can be
    /// neither invoked nor set to null, and Receive and ForgetOtherRun need both. A null field
    /// means no subscribers.
    /// </summary>
    private sealed class Handlers
    {
        public Action<string>? onSetRewardListener_onRewarded;
        public Action<string>? onSetRewardListener_onRewardedVideoAdLeftApplication;
        public Action<string>? onSetRewardListener_onRewardedVideoAdClosed;
        public Action<string>? onSetRewardListener_onRewardedVideoAdFailedToLoad;
        public Action<string>? onSetRewardListener_onRewardedVideoAdLoaded;
        public Action<string>? onSetRewardListener_onRewardedVideoAdOpened;
        public Action<string>? onSetRewardListener_onRewardedVideoStarted;
        public Action<string>? onSetRewardListener_onRewardedVideoCompleted;
        public Action<string>? onSetRewardListener_onRewardedVideoClickAd;
        public Action<string>? onSetRewardListener_onRewardedReadyAd;
    }
}
