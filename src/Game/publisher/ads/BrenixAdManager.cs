using System.Collections;
using Engine;

/// <summary>
/// The ad side of the publisher layer: launch counters, the show count behind the show-count event, and a
/// rewarded video kept preloaded, a failed load being retried at once up to <see cref="RETRY_TIMES_COUNT"/>
/// times. Made on first use; survives scene loads. Every public entry point starts the manager first, so a
/// video asked for before the start-up scene ran still works.
/// </summary>
[ComponentKind]
public sealed partial class BrenixAdManager : Component, IManagerComponent
{
    public const int RETRY_TIMES_COUNT = 4;
    public const int MaxLaunchCount = 4;

    public const string LaunchCountKey = "Brenix_LAUNCH_COUNT";
    public const string VideoShowCountKey = "Brenix_VideoShowCount";
    public const string UploadSevenTimesKey = "has_upload_seven_times";

    /// <summary>Real seconds the start-up load routine waits before and after its load.</summary>
    public const float StartLoadDelay = 2f;

    private const BrenixLogType PlaceEvent = BrenixLogType.Umeng | BrenixLogType.Firebase;

    private static readonly ContextValue<BrenixAdManager?> InstanceSlot = new();

    private static BrenixAdManager? _instance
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

    private int m_videoRetryTimes = RETRY_TIMES_COUNT;
    private bool m_initialized;
    private IBrenixAdInterface? _brenixAds;

    /// <summary>The cached manager; else one among the runtime's managers (with a warning); else a new one.</summary>
    public static BrenixAdManager Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false } kept && _runtime == Runtime.Current)
                return kept;
            _runtime = Runtime.Current;
            // The runtime keeps its managers in a short list: no walk over every object of the loaded scenes.
            _instance = _runtime is { } runtime ? runtime.Managers.FindFirst<BrenixAdManager>() : Objects.FindFirst<BrenixAdManager>();
            if (_instance is not null)
            {
                Log.Warning("BrenixAdManager found in the scene rather than made on first use");
                return _instance;
            }
            var go = new SceneObject(nameof(BrenixAdManager));
            Objects.DontDestroyOnLoad(go);
            _instance = go.AddComponent<BrenixAdManager>();
            return _instance;
        }
    }

    public bool IsInitialized => m_initialized;

    /// <summary>Immediate retries left for a failed load.</summary>
    public int VideoRetryTimes => m_videoRetryTimes;

    /// <summary>The adapter in use; tests may put their own before the first start.</summary>
    public IBrenixAdInterface? Adapter
    {
        get => _brenixAds;
        set => _brenixAds = value;
    }

    /// <summary>Start-up of the ad side; only the first call does anything.</summary>
    public void Init()
    {
        if (m_initialized)
            return;
        m_initialized = true;

        var launches = Prefs.GetInt(LaunchCountKey, 0);
        if (launches < MaxLaunchCount)
            Prefs.SetInt(LaunchCountKey, launches + 1);
        Check2DaysLogin();
        BrenixUtils.SaveFirstLoginTime();
        Prefs.SaveSoon();

        _brenixAds ??= BrenixSDKAdapter.Instance;
        _brenixAds.Init();
        _brenixAds.SetViewControllerCallback();

        BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Firebase, StaticStringsEvent.PreStart);
        StartRoutine(StartLoad());
    }

    public bool IsReadyVideo
    {
        get
        {
            var ads = Ads();
            var ready = ads.IsReadyVideo();
            Log.Info(ready ? "video ready: True" : "video ready: False");
            if (!ready)
                LoadVideo();
            return ready;
        }
    }

    /// <summary>Shows a video, reporting each status to the callback; false (after a FAIL report) when none was ready.</summary>
    public bool ShowVideo(Action<BrenixVideoStatus>? callback, BrenixVideoPlace place)
    {
        var ads = Ads();
        BrenixAnalyticsManager.Instance.LogEvent(PlaceEvent, place.ClickPlace + StaticStringsEvent.SuffixClick);
        if (!ads.IsReadyVideo())
        {
            callback?.Invoke(BrenixVideoStatus.FAIL);
            Log.Info($"no video ready for {place.ClickPlace}");
            LoadVideo();
            return false;
        }
        ads.ShowVideo(status => OnVideoStatus(status, callback, place));
        return true;
    }

    public void LoadVideo()
    {
        var ads = Ads();
        if (!Platform.IsNetworkReachable)
        {
            Log.Info("no network: no video is loaded");
            return;
        }
        ads.LoadVideo(loaded =>
        {
            if (loaded)
                m_videoRetryTimes = RETRY_TIMES_COUNT;
            else
                ReloadVideo();
        });
    }

    /// <summary>After a failed load: tries again at once while retries are left; else waits for the next trigger.</summary>
    public void ReloadVideo()
    {
        if (!Platform.IsNetworkReachable)
        {
            Log.Info("no network: the failed video load is not retried");
            return;
        }
        if (m_videoRetryTimes < 1)
        {
            m_videoRetryTimes = RETRY_TIMES_COUNT;
            Log.Info("video load retries used up");
            return;
        }
        m_videoRetryTimes--;
        LoadVideo();
    }

    /// <summary>Counts one show; true once the stored count has reached the online parameter "Advrecovery".</summary>
    public bool IncreateVideoAndIntersitialShowCount(bool isVideo)
    {
        var count = Prefs.GetInt(VideoShowCountKey, 0) + 1;
        Prefs.SetInt(VideoShowCountKey, count);
        Prefs.SaveSoon();
        return count >= BrenixUtils.OnlineParametersInt(StaticOnlineParams.Advrecovery);
    }

    /// <summary>From the second launch on, and only when the online switch is on and a URL is set, hands the cross-promotion to the adapter.</summary>
    public void ShowCrossPromotion()
    {
        Log.Info("cross-promotion");
        var ads = Ads();
        if (Prefs.GetInt(LaunchCountKey, 0) <= 1)
            return;
        if (BrenixUtils.OnlineParametersString(StaticOnlineParams.CROSS_SWITCH) == "off")
            return;
        var url = BrenixUtils.OnlineParametersString(StaticOnlineParams.CROSS_URL);
        if (url.Length == 0)
            return;
        ads.ShowCrossPromotion(url, () => BrenixAnalyticsManager.Instance.LogEvent(PlaceEvent, StaticStringsEvent.CrossPromotionShow));
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    private IBrenixAdInterface Ads()
    {
        Init();
        return _brenixAds!;
    }

    private void OnVideoStatus(BrenixVideoStatus status, Action<BrenixVideoStatus>? callback, BrenixVideoPlace place)
    {
        var analytics = BrenixAnalyticsManager.Instance;
        var show = place.ShowPlace + StaticStringsEvent.SuffixVideoShow;
        switch (status)
        {
            case BrenixVideoStatus.FAIL:
                analytics.LogEvent(PlaceEvent, show, StaticStringsEvent.LabelFail);
                break;
            case BrenixVideoStatus.CANCEL:
                analytics.LogEvent(PlaceEvent, show, StaticStringsEvent.LabelBreak);
                break;
            case BrenixVideoStatus.SHOW:
                AudioAdaper.Pause();
                analytics.LogEvent(BrenixLogType.Reyun, StaticStringsEvent.VideoStarted);
                analytics.LogEventToken(StaticStringsEvent.TokenVideoStarted);
                if (Prefs.GetInt(UploadSevenTimesKey, 0) == 0 && IncreateVideoAndIntersitialShowCount(true))
                {
                    analytics.LogEvent(BrenixLogType.Reyun, StaticStringsEvent.VideoShowsReachedCount);
                    analytics.LogEventToken(StaticStringsEvent.TokenVideoShowsReachedCount);
                    Prefs.SetInt(UploadSevenTimesKey, 1);
                    Prefs.SaveSoon();
                }
                analytics.LogEvent(PlaceEvent, show, StaticStringsEvent.LabelSuccess);
                break;
            case BrenixVideoStatus.CLOSE:
                AudioAdaper.SetGameSound();
                LoadVideo();
                break;
        }
        // Audio comes back with every final status, also from an adapter that never reports the close.
        if (status is BrenixVideoStatus.SUCCESS or BrenixVideoStatus.FAIL or BrenixVideoStatus.CANCEL)
            AudioAdaper.SetGameSound();
        if (status == BrenixVideoStatus.SUCCESS)
            analytics.LogEvent(PlaceEvent, place.RewardPlace + StaticStringsEvent.SuffixVideoReward);
        callback?.Invoke(status);
    }

    private IEnumerator StartLoad()
    {
        yield return Wait.RealSeconds(StartLoadDelay);
        LoadVideo();
        yield return Wait.RealSeconds(StartLoadDelay);
    }
}
