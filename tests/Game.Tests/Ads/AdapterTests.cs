/*
 * Checks how the SDK adapter turns text messages from the ad SDK into callbacks. A test registers
 * a callback through ShowVideo or LoadVideo, then plays the SDK's part by passing messages to
 * BrenixAdverManager.Receive. Init comes before either call.
 */
namespace OrvexGame.Tests.Ads;

public sealed class AdapterTests : AdTestBase
{
    [Theory]
    [InlineData("1", BrenixVideoStatus.SUCCESS)]
    [InlineData("0", BrenixVideoStatus.CANCEL)]
    [InlineData("", BrenixVideoStatus.CANCEL)]
    [InlineData("true", BrenixVideoStatus.CANCEL)]
    public void The_reward_answer_maps_its_text_onto_a_status(string text, BrenixVideoStatus expected)
    {
        var adapter = BrenixSDKAdapter.Instance;
        adapter.Init();
        var statuses = new List<BrenixVideoStatus>();
        // With the desktop SDK not ready, the show itself reports nothing, so the list holds only
        // what the messages below cause.
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.NotReady;
        adapter.ShowVideo(statuses.Add);

        BrenixAdverManager.Receive(BrenixAdverMessage.setRewardListener_onRewarded, text);
        BrenixAdverManager.Receive(BrenixAdverMessage.setRewardListener_onRewardedVideoAdClosed, "");
        BrenixAdverManager.Receive(BrenixAdverMessage.setRewardListener_onRewardedVideoAdClosed, "");

        // Only "1" is a success; the empty text and "true" count as cancelled. The callback stays
        // registered after a close, so a second close is reported again.
        Assert.Equal([expected, BrenixVideoStatus.CLOSE, BrenixVideoStatus.CLOSE], statuses);
    }

    [Fact]
    public void A_reward_answer_before_any_show_reaches_nobody()
    {
        var adapter = BrenixSDKAdapter.Instance;
        adapter.Init();
        var loads = new List<bool>();
        adapter.LoadVideo(loads.Add);

        BrenixAdverManager.Receive(BrenixAdverMessage.setRewardListener_onRewarded, "1");
        BrenixAdverManager.Receive(BrenixAdverMessage.setRewardListener_onRewardedVideoAdFailedToLoad, "no fill");

        // The single false comes from the failed load. The reward message finds no show callback
        // and does not reach the load callback instead.
        Assert.Equal([false], loads);
    }

    [Fact]
    public void The_message_object_is_named_for_the_sdk_and_survives_scene_loads()
    {
        var manager = BrenixAdverManager.Instance;
        Host.Host.Runtime.Scenes.CreateEmpty("Other");
        Host.Host.Runtime.Scenes.LoadFromText("Next", "{\"objects\":[]}", Engine.LoadSceneMode.Single);
        Host.Frames(2);

        // The lookup includes a Single scene load and two frames, so an object owned by the
        // earlier scene would be gone by now.
        Assert.Equal("BrenixAdverManager", manager.Object.Name);
        Assert.False(manager.IsDestroyed);
    }
}
