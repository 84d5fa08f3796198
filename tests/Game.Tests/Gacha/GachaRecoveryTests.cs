using ApiServer;
using Engine;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.Connection;

namespace OrvexGame.Tests.Gacha;

/// <summary>
/// A draw that meets a server fault in the shipped scene: the error popup is drawn above the connecting
/// popup, so the player's tap on Retry reaches it and the draw goes on.
/// </summary>
public sealed class GachaRecoveryTests : GachaSceneTestBase
{
    protected override string? Pool => MixedPool;

    [Theory]
    [InlineData(FaultKind.Http500)]
    [InlineData(FaultKind.EmptyBody)]
    [InlineData(FaultKind.InvalidJson)]
    [InlineData(FaultKind.StallBody)]
    [InlineData(FaultKind.CommitThenDrop)]
    public void A_draw_that_meets_a_server_fault_goes_on_when_the_player_taps_retry(FaultKind kind)
    {
        EnterGacha(gold: 3);
        // A stalled reply fails only once the client stops waiting for it, so that draw waits a second; the
        // retry waits as long as the game's requests do, which a busy machine can need.
        var usual = Net.Connection.Timeout;
        if (kind == FaultKind.StallBody)
            Net.Connection.Timeout = TimeSpan.FromSeconds(1);
        Net.Faults.Add(kind, "post_fetch_capsules", TimeSpan.FromSeconds(3));

        PressDraw(1);
        var error = Net.WaitShown<Error>();
        Net.Connection.Timeout = usual;
        Net.Tap(error, "ButtonDecide");
        FinishDraw();

        Assert.Single(Windows);
        Assert.Equal(2, Net.Save.Gacha.TicketGold);
        Assert.True(Net.RunUntil(() => Net.Manager.ConnectCount == 0));
    }

    [Fact]
    public void A_maintenance_reply_to_a_draw_takes_the_tap_on_its_notice_and_leaves_for_the_menu()
    {
        EnterGacha(gold: 3);
        Net.Faults.Add(FaultKind.Maintenance, "post_fetch_capsules");

        PressDraw(1);
        var notice = Net.WaitShown<MessagePopup>();
        Net.Tap(notice, "ButtonCenter");

        Assert.True(Net.RunUntil(() => App.Manager.SceneManager.Instance!.ActiveName == "Menu"), "the maintenance notice did not take the tap");
        Assert.Equal(3, Net.Save.Gacha.TicketGold);
    }
}
