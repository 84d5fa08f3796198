using Engine;

/// <summary>
/// Republishes each answer of the ad SDK as a static event carrying the answer's text. The SDK hands its
/// answers to <see cref="Receive"/> as typed messages (never a method looked up by name). The manager's
/// object, named after the class, is made on first use and survives scene loads.
/// </summary>
[ComponentKind]
public sealed class BrenixAdverManager : Component
{
    private static BrenixAdverManager? _instance;

    // Subscribers belong to one engine run; a later run (a restarted host, the next test) starts with none.
    private static Runtime? _runtime;

    public static event Action<string>? onSetRewardListener_onRewarded;
    public static event Action<string>? onSetRewardListener_onRewardedVideoAdLeftApplication;
    public static event Action<string>? onSetRewardListener_onRewardedVideoAdClosed;
    public static event Action<string>? onSetRewardListener_onRewardedVideoAdFailedToLoad;
    public static event Action<string>? onSetRewardListener_onRewardedVideoAdLoaded;
    public static event Action<string>? onSetRewardListener_onRewardedVideoAdOpened;
    public static event Action<string>? onSetRewardListener_onRewardedVideoStarted;
    public static event Action<string>? onSetRewardListener_onRewardedVideoCompleted;
    public static event Action<string>? onSetRewardListener_onRewardedVideoClickAd;
    public static event Action<string>? onSetRewardListener_onRewardedReadyAd;

    /// <summary>The message object, made when none is loaded.</summary>
    public static BrenixAdverManager Instance
    {
        get
        {
            ForgetOtherRun();
            if (_instance is { IsDestroyed: false } kept)
                return kept;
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
        _ = Instance;
        switch (message)
        {
            case BrenixAdverMessage.setRewardListener_onRewarded: onSetRewardListener_onRewarded += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdLeftApplication: onSetRewardListener_onRewardedVideoAdLeftApplication += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdClosed: onSetRewardListener_onRewardedVideoAdClosed += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdFailedToLoad: onSetRewardListener_onRewardedVideoAdFailedToLoad += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdLoaded: onSetRewardListener_onRewardedVideoAdLoaded += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoAdOpened: onSetRewardListener_onRewardedVideoAdOpened += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoStarted: onSetRewardListener_onRewardedVideoStarted += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoCompleted: onSetRewardListener_onRewardedVideoCompleted += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedVideoClickAd: onSetRewardListener_onRewardedVideoClickAd += handler; break;
            case BrenixAdverMessage.setRewardListener_onRewardedReadyAd: onSetRewardListener_onRewardedReadyAd += handler; break;
        }
    }

    /// <summary>One answer of the SDK, on the main thread: a debug line, then its event when it has subscribers.</summary>
    public static void Receive(BrenixAdverMessage message, string text)
    {
        _ = Instance;
        Log.Info($"ad sdk {message}: {text}");
        var handler = message switch
        {
            BrenixAdverMessage.setRewardListener_onRewarded => onSetRewardListener_onRewarded,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdLeftApplication => onSetRewardListener_onRewardedVideoAdLeftApplication,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdClosed => onSetRewardListener_onRewardedVideoAdClosed,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdFailedToLoad => onSetRewardListener_onRewardedVideoAdFailedToLoad,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdLoaded => onSetRewardListener_onRewardedVideoAdLoaded,
            BrenixAdverMessage.setRewardListener_onRewardedVideoAdOpened => onSetRewardListener_onRewardedVideoAdOpened,
            BrenixAdverMessage.setRewardListener_onRewardedVideoStarted => onSetRewardListener_onRewardedVideoStarted,
            BrenixAdverMessage.setRewardListener_onRewardedVideoCompleted => onSetRewardListener_onRewardedVideoCompleted,
            BrenixAdverMessage.setRewardListener_onRewardedVideoClickAd => onSetRewardListener_onRewardedVideoClickAd,
            BrenixAdverMessage.setRewardListener_onRewardedReadyAd => onSetRewardListener_onRewardedReadyAd,
            _ => null,
        };
        handler?.Invoke(text ?? "");
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    private static void ForgetOtherRun()
    {
        if (_runtime == Runtime.Current)
            return;
        _runtime = Runtime.Current;
        _instance = null;
        onSetRewardListener_onRewarded = null;
        onSetRewardListener_onRewardedVideoAdLeftApplication = null;
        onSetRewardListener_onRewardedVideoAdClosed = null;
        onSetRewardListener_onRewardedVideoAdFailedToLoad = null;
        onSetRewardListener_onRewardedVideoAdLoaded = null;
        onSetRewardListener_onRewardedVideoAdOpened = null;
        onSetRewardListener_onRewardedVideoStarted = null;
        onSetRewardListener_onRewardedVideoCompleted = null;
        onSetRewardListener_onRewardedVideoClickAd = null;
        onSetRewardListener_onRewardedReadyAd = null;
    }
}
