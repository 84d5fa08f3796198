/*
 * Checks when the ad manager asks the desktop SDK to load a video, by choosing the SDK's mode,
 * stepping the host and reading its request counter. Covered are the retry round after a failure,
 * the refill after a success, and the cases without network, where loading stops but showing still
 * works. The network flag is static, so the tests that clear it put it back in a finally block.
 */
using Engine;

namespace OrvexGame.Tests.Ads;

public sealed class VideoLoadTests : AdTestBase
{
    [Fact]
    public void Failed_loads_are_retried_four_times_and_then_wait_for_the_next_trigger()
    {
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.LoadFailure;
        var manager = BrenixAdManager.Instance;
        manager.Init();
        var sdk = BrenixDesktopAdSdk.Instance;

        // The start-up routine loads once after two real seconds.
        Host.Seconds(BrenixAdManager.StartLoadDelay + 1f);
        // One first load plus four retries makes 5. The retry counter is full again by then, ready
        // for the next round.
        Assert.Equal(5, sdk.LoadRequests);
        Assert.Equal(BrenixAdManager.RETRY_TIMES_COUNT, manager.VideoRetryTimes);

        Host.Seconds(3f);
        Assert.Equal(5, sdk.LoadRequests);

        // Reading the property is itself the trigger: it starts another round of 1 + 4 loads,
        // which brings the total to 10.
        _ = manager.IsReadyVideo;
        Host.Frames(20);
        Assert.Equal(10, sdk.LoadRequests);
    }

    [Fact]
    public void A_successful_load_refills_the_retries()
    {
        var manager = BrenixAdManager.Instance;
        manager.Init();
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.LoadFailure;
        manager.LoadVideo();
        Host.Frames(2);
        Assert.True(manager.VideoRetryTimes < BrenixAdManager.RETRY_TIMES_COUNT);

        // The mode changes while retries are still left, so a pending retry succeeds without
        // another call to LoadVideo.
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Complete;
        Host.Frames(3);

        Assert.Equal(BrenixAdManager.RETRY_TIMES_COUNT, manager.VideoRetryTimes);
    }

    [Fact]
    public void Without_network_nothing_is_loaded()
    {
        Platform.IsNetworkReachable = false;
        try
        {
            BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.LoadFailure;
            var manager = BrenixAdManager.Instance;
            manager.Init();
            manager.LoadVideo();
            Host.Frames(5);

            Assert.Equal(0, BrenixDesktopAdSdk.Instance.LoadRequests);
        }
        finally
        {
            Platform.IsNetworkReachable = true;
        }
    }

    [Fact]
    public void A_video_is_shown_without_any_network()
    {
        Platform.IsNetworkReachable = false;
        try
        {
            BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Instant;
            var done = 0;
            OrvexGame.Ad.AdVideo.Show("RewardHintOnGameOver", () => done++, false, null);
            Host.Frames(3);

            Assert.Equal(1, done);
        }
        finally
        {
            Platform.IsNetworkReachable = true;
        }
    }
}
