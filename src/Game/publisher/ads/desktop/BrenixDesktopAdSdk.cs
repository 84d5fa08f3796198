using Engine;
using OrvexGame.Core;

/// <summary>
/// The desktop's stand-in for the publisher's ad SDK. It needs no network: a video is always at hand (but
/// in the not-ready and load-failure modes). Answers go to <see cref="BrenixAdverManager"/> on the main
/// loop in a later frame, as the SDK's would. The mode comes from the setting "Ads.StandInMode" (one of
/// the <see cref="BrenixDesktopAdMode"/> names; tests set <see cref="Mode"/>) and the video's length from
/// <see cref="VideoSeconds"/> of real time.
/// </summary>
public sealed class BrenixDesktopAdSdk
{
    public const string ModeSetting = "Ads.StandInMode";

    /// <summary>Real seconds a video runs before its close earns the reward.</summary>
    public const float VideoSeconds = 3f;

    private static readonly ContextValue<BrenixDesktopAdSdk> SharedSlot = new(() => new());

    private static BrenixDesktopAdSdk Shared
    {
        get => SharedSlot.Value;
    }

    private BrenixDesktopAdSdk()
    {
        Mode = ModeFromSettings();
    }

    public static BrenixDesktopAdSdk Instance => Shared;

    public BrenixDesktopAdMode Mode { get; set; }

    public int LoadRequests { get; private set; }

    public int ShowRequests { get; private set; }

    /// <summary>The video on screen, if any.</summary>
    public BrenixDesktopVideoOverlay? Showing { get; private set; }

    /// <summary>Back to the configured mode with nothing loaded or counted (a new run, a test).</summary>
    public void Reset()
    {
        Mode = ModeFromSettings();
        LoadRequests = 0;
        ShowRequests = 0;
        Showing = null;
    }

    public void getInstance()
    {
    }

    public void init(string appId)
    {
    }

    public void initReward(string unitId)
    {
    }

    public void setRewardListener()
    {
    }

    public void loadReward(int direction, string appId, string unitId)
    {
        LoadRequests++;
        var ok = Mode != BrenixDesktopAdMode.LoadFailure;
        Answer(ok ? BrenixAdverMessage.setRewardListener_onRewardedVideoAdLoaded : BrenixAdverMessage.setRewardListener_onRewardedVideoAdFailedToLoad,
            ok ? "" : "no fill");
    }

    public bool isReady(string unitId) => Mode switch
    {
        BrenixDesktopAdMode.NotReady => false,
        BrenixDesktopAdMode.LoadFailure => false,
        _ => Showing is null,
    };

    public void showReward(string unitId)
    {
        ShowRequests++;
        switch (Mode)
        {
            case BrenixDesktopAdMode.Instant:
                Finish(rewarded: true);
                break;
            case BrenixDesktopAdMode.Cancel:
                Finish(rewarded: false);
                break;
            case BrenixDesktopAdMode.Complete when Showing is null:
                var go = new SceneObject("BrenixDesktopVideo");
                Objects.DontDestroyOnLoad(go);
                Showing = go.AddComponent<BrenixDesktopVideoOverlay>();
                Showing.Closed += rewarded =>
                {
                    Showing = null;
                    Finish(rewarded);
                };
                break;
            default:
                Log.Warning("stand-in ad: asked to show a video that is not ready");
                break;
        }
    }

    private static void Finish(bool rewarded)
    {
        Answer(BrenixAdverMessage.setRewardListener_onRewarded, rewarded ? "1" : "0");
        Answer(BrenixAdverMessage.setRewardListener_onRewardedVideoAdClosed, "");
    }

    // The SDK answers from its own thread onto the loop, never inside the call that asked.
    private static void Answer(BrenixAdverMessage message, string text)
    {
        var runtime = Runtime.Current;
        MainThread.Post(() =>
        {
            if (Runtime.Current != runtime)
                return;
            BrenixAdverManager.Receive(message, text);
        });
    }

    private static BrenixDesktopAdMode ModeFromSettings()
    {
        var text = GameSettings.Get(ModeSetting, nameof(BrenixDesktopAdMode.Complete));
        if (Enum.TryParse<BrenixDesktopAdMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode))
            return mode;
        Log.Warning($"setting {ModeSetting} '{text}' is not a stand-in ad mode: {BrenixDesktopAdMode.Complete} is used");
        return BrenixDesktopAdMode.Complete;
    }
}
