using Engine;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.Ad;

/// <summary>
/// The facade callers ask for a rewarded video under a placement name. Each request is called back at
/// most once: the completion on a reward, the failure (with a tip popup) when the video failed, was
/// cancelled or none was ready. A second request while one is running is refused with its failure
/// callback. A facade is always there: when the scene data placed none, the first request makes one.
/// </summary>
public abstract class AdVideo : Component
{
    public const string NotReadyTips = "videoNotReadyTips";
    public const string NotCompleteTips = "videoNotCompleteTips";

    private static readonly ContextValue<AdVideo?> InstanceSlot = new();

    protected static AdVideo? _Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    // The registered facade belongs to one engine run.
    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    protected System.Action? _CompleteCallback;
    protected System.Action? _FailedCallback;
    protected readonly ReactiveProperty<bool> _StreamLoad = new(false);
    protected bool _IsCloseAct;
    protected bool _IsComplete;

    private static readonly ContextValue<Request?> RunningSlot = new();

    private static Request? _running
    {
        get => RunningSlot.Value;
        set => RunningSlot.Value = value;
    }

    /// <summary>The registered facade, made when none is.</summary>
    public static AdVideo Instance
    {
        get
        {
            if (_Instance is { IsDestroyed: false } kept && _runtime == Runtime.Current)
                return kept;
            _runtime = Runtime.Current;
            _Instance = Objects.FindFirst<AdVideo>();
            if (_Instance is null)
            {
                var go = new SceneObject("AdVideo");
                Objects.DontDestroyOnLoad(go);
                _Instance = go.AddComponent<OrvexAds.AdVideo>();
            }
            return _Instance;
        }
    }

    /// <summary>Whether a request is waiting for its final status.</summary>
    public static bool IsRunning => _running is { Done: false } r && r.Runtime == Runtime.Current;

    /// <summary>Asks for a video under a placement name; failedCb may be null.</summary>
    public static void Show(string placeName, System.Action? completeCb, bool closeAct, System.Action? failedCb)
    {
        var facade = Instance;
        if (IsRunning)
        {
            Log.Warning($"video for {placeName} refused: another one is running");
            failedCb?.Invoke();
            return;
        }

        facade._IsComplete = false;
        facade._IsCloseAct = closeAct;
        facade._CompleteCallback = completeCb;
        facade._FailedCallback = failedCb;
        facade.ShowAd();

        var request = new Request(completeCb, failedCb);
        _running = request;
        if (!BrenixAdManager.Instance.ShowVideo(request.OnStatus, BrenixVideoPlace.Of(placeName)))
            PopupView.Show(null, false, TextData.Get(NotReadyTips), "", "", true);
    }

    protected abstract void ShowAd();

    protected override void OnFirstFrame() => Register();

    /// <summary>Makes this component the registered facade.</summary>
    protected void Register()
    {
        _Instance = this;
        _runtime = Runtime.Current;
    }

    protected override void OnDestroyed()
    {
        _StreamLoad.Dispose();
        if (_Instance == this)
            _Instance = null;
    }

    /// <summary>Pauses the music while an ad covers the game (nothing on the video path calls it).</summary>
    public void OpenAd() => AudioAdaper.Pause();

    public void CloseAd()
    {
        if (_IsCloseAct)
        {
            if (_IsComplete)
                _CompleteCallback?.Invoke();
            else
                _FailedCallback?.Invoke();
        }
        AudioAdaper.SetGameSound();
    }

    public void Complete()
    {
        Log.Info("ad complete");
        if (_IsCloseAct)
            _IsComplete = true;
        else
            _CompleteCallback?.Invoke();
    }

    // One request's callbacks and whether its final status has come; statuses after that change nothing.
    private sealed class Request(System.Action? complete, System.Action? failed)
    {
        public Runtime? Runtime { get; } = Runtime.Current;

        public bool Done { get; private set; }

        public void OnStatus(BrenixVideoStatus status)
        {
            if (Done)
                return;
            switch (status)
            {
                case BrenixVideoStatus.SUCCESS:
                    Done = true;
                    complete?.Invoke();
                    break;
                case BrenixVideoStatus.FAIL:
                case BrenixVideoStatus.CANCEL:
                    Done = true;
                    failed?.Invoke();
                    PopupView.Show(null, false, TextData.Get(NotCompleteTips), "", "", true);
                    break;
                case BrenixVideoStatus.CLOSE:
                    Done = true;
                    break;
            }
        }
    }
}
