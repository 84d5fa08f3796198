/// <summary>The answers of the ad SDK, one per listener call it makes; each comes with one text.</summary>
public enum BrenixAdverMessage
{
    setRewardListener_onRewarded,
    setRewardListener_onRewardedVideoAdLeftApplication,
    setRewardListener_onRewardedVideoAdClosed,
    setRewardListener_onRewardedVideoAdFailedToLoad,
    setRewardListener_onRewardedVideoAdLoaded,
    setRewardListener_onRewardedVideoAdOpened,
    setRewardListener_onRewardedVideoStarted,
    setRewardListener_onRewardedVideoCompleted,
    setRewardListener_onRewardedVideoClickAd,
    setRewardListener_onRewardedReadyAd,
}
