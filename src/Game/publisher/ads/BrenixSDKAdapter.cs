using Engine;

/// <summary>
/// The ad adapter over the publisher's ad SDK. Calls go out through <see cref="BrenixCurrentcyAdSingle"/>;
/// the SDK's answers come back through <see cref="BrenixAdverManager"/>. It reports SUCCESS or CANCEL once
/// per reward answer and CLOSE once per close, never SHOW or FAIL. The callbacks are kept after use, so a
/// later answer for the same video reaches the same callback again.
/// </summary>
public sealed class BrenixSDKAdapter : IBrenixAdInterface
{
    private static readonly ContextValue<BrenixSDKAdapter?> InstanceSlot = new();

    private static BrenixSDKAdapter? _instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    // The adapter belongs to one engine run; a later run (a restarted host, the next test) makes a new one.
    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    private Action<bool>? m_videoLoadCallback;
    private Action? m_crossPromotionCallback;
    private Action<BrenixVideoStatus>? m_videoShowCallback;
    private BrenixCurrentcyAdSingle? _currAdSigle;

    public static BrenixSDKAdapter Instance
    {
        get
        {
            if (_instance is null || _runtime != Runtime.Current)
            {
                _runtime = Runtime.Current;
                _instance = new BrenixSDKAdapter();
            }
            return _instance;
        }
    }

    /// <summary>The callback of the last cross-promotion request (kept; nothing shows one).</summary>
    public Action? CrossPromotionCallback => m_crossPromotionCallback;

    public void Init()
    {
        Log.Info("android init");
        _currAdSigle = new BrenixCurrentcyAdSingle();
        BrenixAdverManager.Subscribe(BrenixAdverMessage.setRewardListener_onRewardedVideoAdLoaded, OnVideoLoaded);
        BrenixAdverManager.Subscribe(BrenixAdverMessage.setRewardListener_onRewarded, OnRewarded);
        BrenixAdverManager.Subscribe(BrenixAdverMessage.setRewardListener_onRewardedVideoAdClosed, OnVideoClosed);
        BrenixAdverManager.Subscribe(BrenixAdverMessage.setRewardListener_onRewardedVideoAdFailedToLoad, OnVideoFailedToLoad);
        _currAdSigle.init("");
        _currAdSigle.initReward("");
        _currAdSigle.setRewardListener();
        Log.Info("android end");
    }

    /// <summary>Nothing to connect: the SDK's views do not cover the game on this platform.</summary>
    public void SetViewControllerCallback()
    {
    }

    public void LoadVideo(Action<bool> callback)
    {
        m_videoLoadCallback = callback;
        Log.Info("ad adapter: load video");
        _currAdSigle?.loadReward(1, "1", "");
    }

    public void ShowVideo(Action<BrenixVideoStatus> callback)
    {
        m_videoShowCallback = callback;
        Log.Info("ad adapter: show video");
        _currAdSigle?.showReward("");
    }

    public void ShowCrossPromotion(string url, Action callback) => m_crossPromotionCallback = callback;

    public bool IsReadyVideo()
    {
        Log.Info("ad adapter: is a video ready");
        return _currAdSigle?.isReady("") ?? false;
    }

    public void SendUrlToAdjust(string url)
    {
    }

    private void OnVideoLoaded(string text) => m_videoLoadCallback?.Invoke(true);

    private void OnVideoFailedToLoad(string text)
    {
        Log.Info($"ad adapter: video failed to load: {text}");
        m_videoLoadCallback?.Invoke(false);
    }

    private void OnRewarded(string text)
    {
        if (m_videoShowCallback is null)
        {
            Log.Info("ad adapter: a reward answer with no video shown");
            return;
        }
        m_videoShowCallback(text == "1" ? BrenixVideoStatus.SUCCESS : BrenixVideoStatus.CANCEL);
    }

    private void OnVideoClosed(string text) => m_videoShowCallback?.Invoke(BrenixVideoStatus.CLOSE);
}
