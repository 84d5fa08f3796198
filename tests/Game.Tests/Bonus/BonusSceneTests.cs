/*
 * Plays the bonus scene against a server on loopback and compares what it shows with what lands in
 * the save. Each test gets its own online fixture; opening the scene passes its popups and waits
 * until no request is running, and taps or checks follow after that. Tests that need an earlier
 * state write it to the save before opening. Collected tickets first sit in a pending count, then
 * move to the server's count through a post or are exchanged for gold once enough have come
 * together.
 */
using ApiServer;
using Engine;
using Engine.UI;
using OrvexGame.App.Bonus;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.App.Presenter;
using OrvexGame.Core.UI;
using OrvexGame.Tests.Connection;
using BonusScene = OrvexGame.App.Scene.Bonus;

namespace OrvexGame.Tests.Bonus;

/// <summary>The bonus scene over the real peer on loopback, with a scripted pointer.</summary>
public sealed class BonusSceneTests : IAsyncLifetime
{
    private OnlineFixture _online = null!;

    public async Task InitializeAsync()
    {
        BrenixDesktopAdSdk.Instance.Reset();
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Instant;
        // The extra scene is the shipped one with an exchange count of 1000, out of reach of the
        // tickets used here. The replacement needs the exact text of the kind entry; if that text
        // is absent, Replace returns the scene unchanged.
        _online = await OnlineFixture.StartAsync(scenes: new Dictionary<string, string>
        {
            ["BonusSlowExchange"] = ShippedBonus().Replace("\"kind\": \"Bonus\",", "\"kind\": \"Bonus\", \"_DataBonus\": { \"ExchangeNormalToGoldNum\": 1000 },"),
        });
        _online.StartManagers();
    }

    public async Task DisposeAsync()
    {
        await _online.DisposeAsync();
        // The SDK is a shared instance, so its mode must not outlast the test.
        BrenixDesktopAdSdk.Instance.Reset();
    }

    private static string ShippedBonus() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "Bonus.json"));

    private SaveManager Save => _online.Save;

    private BonusTicketController Controller => Objects.FindFirst<BonusTicketController>()!;

    /// <summary>Opens the scene and runs its start-up, passing its notice and login board as a player would.</summary>
    private BonusScene Open(string scene = "Bonus")
    {
        SceneManager.Instance!.Change(scene, false, null);
        _online.PassStartPopups(() => BonusScene.Find() is { IsPrepared: true });
        // The condition never holds, so this simply runs the scene for 300 ms, time for a late
        // notice to appear.
        _online.RunUntil(() => false, TimeSpan.FromMilliseconds(300));
        // The first visit's notice covers the tickets until it is closed.
        if (_online.Shown<FirstVisitedPresenter>() is { } notice)
        {
            OnlineFixture.Press(notice, "ButtonDecide");
            Assert.True(_online.RunUntil(() => !UIBase.IsTransition && !notice.IsShow));
        }
        // A tap while a start-up request is still on its way only adds to the count; a slow reply must not
        // decide what the test's first tap does.
        WaitForRequests();
        return BonusScene.Find()!;
    }

    // Once the input is on: a scene change turns it off while the scene fades in.
    private void Tap(Component widget) => _online.Tap(widget.GetComponent<RectBox>()!.ScreenRect.Center);

    /// <summary>
    /// Both conditions are needed: the controller's flag covers its own ticket request, the
    /// connection count any other call.
    /// </summary>
    private void WaitForRequests() =>
        Assert.True(_online.RunUntil(() => !Controller.IsRequesting && ConnectionManager.Instance!.ConnectCount == 0), "the request did not finish");

    private void Close(string scene)
    {
        _online.Host.Runtime.Scenes.Unload(scene);
        _online.Host.Step();
        _online.Host.Step();
    }

    [Fact]
    public void The_first_visit_sets_out_tickets_and_a_tap_collects_one_into_the_save()
    {
        Open();
        var shown = Controller.Slots.Where(s => s.IsShow).ToList();
        Assert.Equal(3, shown.Count);
        Assert.True(Save.Bonus.IsBonusVisited);
        Assert.Equal(Controller.Slots.Select(s => s.IsShow), Save.Bonus.IsBonusTickets);
        var before = Save.Gacha.TicketNormal;

        var slot = shown[0];
        Tap(slot.Button!);

        // The slot stops showing at the tap, while IsEnable falls later, when the collecting
        // effect has ended; hence the wait further down.
        Assert.False(slot.IsShow);
        Assert.Equal(1, Save.Gacha.TicketNormalAdd);
        Assert.Equal(before + 1, Save.Gacha.TicketNormal);
        Assert.Equal(Controller.Slots.Select(s => s.IsShow), Save.Bonus.IsBonusTickets);
        Assert.True(_online.RunUntil(() => !slot.IsEnable, TimeSpan.FromSeconds(5)), "the slot did not empty after its effect");
        Assert.False(slot.Button!.Object.ActiveSelf);

        // The next visit shows the two left, and not the collected one.
        var expected = Controller.Slots.Select(s => s.IsShow).ToList();
        Close("Bonus");
        Open();
        Assert.Equal(expected, Controller.Slots.Select(s => s.IsShow));
    }

    [Fact]
    public void Saved_tickets_come_back_and_a_week_away_fills_every_slot_and_restarts_the_clock()
    {
        // Marked as visited, so the start-up takes the saved tickets instead of setting out those
        // of a first visit. One slot of five is filled, and the last generation lies 604800
        // seconds back.
        Save.Bonus.IsBonusVisited = true;
        Save.Bonus.IsBonusTickets = [false, true, false, false, false];
        Save.Bonus.GenerationTicks = new TimerUnit(TimeManager.Clock.NowTime - (7 * 24 * 3600)).Save();
        Save.Save();

        Open();

        Assert.All(Controller.Slots, s => Assert.True(s.IsShow));
        // Restarted at now, not moved on by whole intervals from a week ago.
        Assert.InRange(TimeManager.Clock.NowTime - Controller.GenerationClock, 0f, 59f);
        Assert.All(Save.Bonus.IsBonusTickets, Assert.True);
    }

    [Fact]
    public void A_tap_that_reaches_the_exchange_count_turns_every_normal_ticket_into_one_gold_ticket()
    {
        Open();
        var raw = Save.Gacha.TicketNormalRaw;
        var gold = Save.Gacha.TicketGold;
        // Keeps 9 - raw from going negative. With raw at 2 the pending count becomes 7, and the
        // tap brings the total to 10.
        Assert.InRange(raw, 0, 9);
        Save.Gacha.TicketNormalAdd = 9 - raw;

        Tap(Controller.Slots.First(s => s.IsShow).Button!);
        WaitForRequests();

        Assert.Equal(0, Save.Gacha.TicketNormalRaw);
        Assert.Equal(0, Save.Gacha.TicketNormalAdd);
        Assert.Equal(gold + 1, Save.Gacha.TicketGold);
    }

    [Fact]
    public void The_tenth_collected_ticket_posts_ten_and_only_those_are_taken_off()
    {
        Open("BonusSlowExchange");
        var raw = Save.Gacha.TicketNormalRaw;
        Save.Gacha.TicketNormalAdd = 9;
        // Ten tickets take the board ten minutes to set out; the server credits no faster.
        _online.ServerClock.Shift = TimeSpan.FromMinutes(10);

        // The delay holds the reply back for half a second, so the request is still open when the
        // next lines look at it and add a ticket.
        _online.Faults.Add(FaultKind.Delay, "post_tickets", TimeSpan.FromMilliseconds(500));

        Tap(Controller.Slots.First(s => s.IsShow).Button!);
        Assert.True(Controller.IsRequesting);
        // A ticket collected while the post is on its way stays pending: it is neither posted nor lost.
        Save.Gacha.TicketNormalAdd += 1;
        WaitForRequests();

        // Pending went from 9 to 10 with the tap and to 11 with the late ticket; the post takes
        // off its 10 and leaves 1.
        Assert.Equal(raw + 10, Save.Gacha.TicketNormalRaw);
        Assert.Equal(1, Save.Gacha.TicketNormalAdd);
    }

    [Fact]
    public void A_watched_fever_video_starts_a_saved_fever_and_the_panel_counts_it_down()
    {
        var scene = Open();
        Assert.False(scene.IsFever);

        Tap(scene._BtnFever!);
        // The SDK was put in instant mode during set-up, so the video finishes without being
        // played.
        _online.RunUntil(() => scene.IsFever, TimeSpan.FromSeconds(5));

        Assert.True(scene.IsFever);
        var end = new TimerUnit();
        end.Load(Save.Bonus.BonusTicks);
        // A fever lasts about 300 seconds; the lower bound allows for the up to five seconds spent
        // waiting above.
        Assert.InRange(end - TimeManager.Clock.NowTime, 295f, 300.5f);
        _online.Host.Step();
        var panel = Objects.FindFirst<FeverPresenter>()!;
        Assert.Matches("^0[45]:[0-5][0-9]$", panel._TextSec!.Value);
    }

    [Fact]
    public void A_fever_saved_before_leaving_still_runs_at_the_next_visit()
    {
        // The save holds the end of the fever as a point in time, so it runs on while the scene is
        // closed.
        Save.Bonus.BonusTicks = new TimerUnit(TimeManager.Clock.NowTime + 100).Save();
        Save.Save();

        var scene = Open();

        Assert.True(scene.IsFever);
        _online.Host.Step();
        var shown = Objects.FindFirst<FeverPresenter>()!._TextSec!.Value;
        Assert.Matches("^0[01]:[0-5][0-9]$", shown);
        // The panel text is mm:ss, so "01:38" gives 1 * 60 + 38 = 98.
        var seconds = (int.Parse(shown[..2]) * 60) + int.Parse(shown[3..]);
        var left = scene.FeverEnd - TimeManager.Clock.NowTime;
        Assert.InRange(seconds, left - 1.5f, left + 0.5f);
        Assert.InRange(seconds, 1, 100);
    }

    [Fact]
    public void The_login_bonus_board_opens_once_per_server_day_with_the_peers_prizes()
    {
        var first = Open();
        Assert.Contains("loginBonusBoard", first.Steps);
        // Open has already closed the board, but its cells keep their state and can still be read.
        var board = Objects.FindFirst<LoginBonusPresenter>()!;
        Assert.Equal(7, board.Items.Count);
        Assert.Equal(1, Save.LoginBonus.Count);
        Assert.Equal(1, board.Items.Count(c => c._ImageDone!.Object.ActiveSelf));
        Assert.False(board.IsShow);

        Close("Bonus");
        var second = Open();

        // Still the same server day, so start-up skips the board and the count stays at 1.
        Assert.DoesNotContain("loginBonusBoard", second.Steps);
        Assert.Contains("preparedScene", second.Steps);
        Assert.Equal(1, Save.LoginBonus.Count);
    }
}
