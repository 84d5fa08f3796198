/*
 * Follows the scene's start-up: the order of its steps, resuming after a failed request, the first
 * visit, and goods left unclaimed by an earlier session. Scene.Steps records the steps by name and
 * is what the order checks read. Tests that step in during start-up enter without waiting, answer
 * the popup they care about, and mostly leave the rest to PassStartPopups.
 */
using ApiServer;
using Engine;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Tests.Connection;
using R3;
using Define = OrvexGame.App.Gacha.Define;

namespace OrvexGame.Tests.Gacha;

public sealed class GachaStartTests : GachaSceneTestBase
{
    protected override string? Pool => MixedPool;

    [Fact]
    public void The_online_start_up_runs_login_login_bonus_tickets_and_campaign_in_order_under_one_connecting_popup()
    {
        EnterGacha(gold: 3, waitPrepared: false);
        var connecting = Objects.FindFirst<App.Presenter.Connection>()!;
        // Stopping at the third of nine steps catches the start-up halfway, where the connecting
        // popup must still be open.
        Assert.True(Net.RunUntil(() => Scene.Steps.Contains("ticket")));
        Assert.True(connecting.IsShow);

        var popups = Net.PassStartPopups(() => Scene.IsPrepared);

        Assert.Equal(["login", "loginbonus", "ticket", "campaign", "startScene", "campaignNotice", "loginBonusList", "loginBonusBoard", "preparedScene"], Scene.Steps);
        // Other popups may open as well, so the log is filtered to the two whose order matters.
        Assert.Equal(["CampaignPresenter", "LoginBonusPresenter"], popups.Opened.Where(p => p is "CampaignPresenter" or "LoginBonusPresenter"));
        Assert.Equal(1, Net.Save.LoginBonus.Count);
        Assert.Equal(3, Net.Save.Gacha.TicketGold);
        Assert.False(connecting.IsShow);
        Assert.Equal(0, ConnectionConnectCount());
    }

    [Fact]
    public void A_failed_start_up_request_retried_by_the_player_resumes_the_sequence_where_it_stopped()
    {
        // The fault is added before entering, since the request it hits is sent during start-up.
        Net.Faults.Add(FaultKind.Http500, "post_loginbonus_count");
        EnterGacha(gold: 0, waitPrepared: false);

        OnlineFixture.Press(Net.WaitShown<App.Presenter.Error>(), "ButtonDecide");

        Net.PassStartPopups(() => Scene.IsPrepared);
        // The request goes out twice, but the step is recorded once and the bonus counted once.
        Assert.Equal(1, Scene.Steps.Count(s => s == "loginbonus"));
        Assert.Equal(1, Net.Save.LoginBonus.Count);
    }

    [Fact]
    public void The_first_visit_draws_the_fixed_voice_image_without_a_request_then_saves_the_visit_and_reloads()
    {
        EnterGacha(gold: 0, visited: false, waitPrepared: false);
        Assert.True(Scene.IsFirstVisit);
        // This fault names no request, so any would use it up. It must still be pending after the
        // draw, which proves that the first visit asked the server for nothing.
        Net.Faults.Add(FaultKind.Http500);
        OnlineFixture.Press(Net.WaitShown<FirstVisitedPresenter>(), "ButtonDecide");
        var first = Scene;

        // Ten is pressed with no gold, yet a single window with the fixed code is expected: the
        // first visit ignores both count and cost.
        PressDraw(10);
        FinishDraw();

        Assert.Equal([Define.FixedVoiceImageCode], Windows);
        Assert.True(Net.RunUntil(() => Objects.FindFirst<App.Scene.Gacha>() is { } s && s != first));
        var save = Net.Save;
        Assert.True(save.Gacha.IsGachaVisited);
        Assert.Equal(SaveManager.MenuProcessType.UnLockedBonus, save.Config.MenuProcess);
        Assert.Contains(Define.FixedVoiceImageCode, save.Gacha.GotPresents);
        Assert.Empty(save.Gacha.NotAccepted);
        Assert.Equal(1, Net.Faults.Pending);
        Assert.False(Scene.IsFirstVisit);
    }

    [Fact]
    public void Unclaimed_goods_of_the_last_24_hours_are_shown_again_at_start_and_older_ones_are_dropped()
    {
        // EnterGacha is not used because the unclaimed entries must be in the save before the
        // scene starts.
        Net.StartManagers();
        Net.LoggedIn();
        var clock = TimeManager.Clock;
        // Gives the saved form of a moment that many seconds ago. A day has 86400 seconds, so
        // 86300 lies 100 seconds inside the limit and 86500 lies 100 seconds outside it.
        long Ago(double seconds) => new TimerUnit((float)(clock.NowTime - seconds)).Save();
        var gacha = Net.Save.Gacha;
        gacha.NotAccepted.Add(new SaveManager.NotAcceptedData { Code = "goods_0001", Name = "Wristwatch 1", Id = 11, Ticks = Ago(86300) });
        gacha.NotAccepted.Add(new SaveManager.NotAcceptedData { Code = "goods_0002", Name = "Wristwatch 2", Id = 12, Ticks = Ago(86500) });
        gacha.IsGachaVisited = true;
        Net.Save.Save();

        SceneManager.Instance!.Change("Gacha", true, null);
        var window = Net.WaitShown<GachaResultPopup>();

        Assert.Equal(("goods_0001", 11), (window.Capsule!.code, window.Capsule.id));
        Assert.NotNull(window.Capsule.Item);
        // The older entry is gone while the window is still open; the newer one stays until its
        // window keeps the goods.
        Assert.Equal([11], Net.Save.Gacha.NotAccepted.Select(e => e.Id));
        CloseWindow(window);
        Net.PassStartPopups(() => Scene.IsPrepared);
        Assert.Empty(Net.Save.Gacha.NotAccepted);
        Assert.Equal(["goods_0001"], Windows);
        Assert.Contains("goods_0001", Net.Save.Gacha.GotPresents);
    }

    private static int ConnectionConnectCount() => ConnectionManager.Instance!.ConnectCount;
}
