/*
 * Plays single and ten draws against the peer and checks their cost, the board, the prize windows
 * and what lands in the save. Each test enters with a set amount of gold and presses a draw
 * button; the windows are then closed by FinishDraw or a loop of the test's own, which fills the
 * lists compared afterwards. The mixed pool fixes no outcome, so expectations are worked out from
 * Presenter.LastCapsules. Faults are added before the press, so that they are waiting when the
 * draw request goes out.
 */
using ApiServer;
using Engine;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using OrvexGame.Tests.Connection;
using R3;
using Define = OrvexGame.App.Gacha.Define;

namespace OrvexGame.Tests.Gacha;

public sealed class GachaDrawTests : GachaSceneTestBase
{
    protected override string? Pool => MixedPool;

    [Fact]
    public void A_ten_draw_spends_ten_gold_fills_the_board_and_opens_one_window_per_prize_above_a_medal_rarest_first()
    {
        EnterGacha(gold: 10);

        PressDraw(10);
        FinishDraw();

        var capsules = Presenter.LastCapsules;
        Assert.Equal(10, capsules.Count);
        Assert.Equal(0, Net.Save.Gacha.TicketGold);
        var cells = Objects.FindAll<GachaResult10Item>(includeInactive: true).OrderBy(c => c.Number).ToList();
        Assert.Equal(10, cells.Count);
        Assert.All(cells, c => Assert.NotNull(c._Goods!.Sprite));
        // Medals are dropped and the rest sorted by rarity, so Rare2, Rare1, Rare4, Rare3 becomes
        // Rare4, Rare3, Rare2. Rarities are compared instead of codes, as that is all the window
        // order promises.
        var expected = capsules.Where(c => Define.GetRare(c) > Rare.Rare1).OrderByDescending(Define.GetRare).Select(c => Define.GetRare(c.code)).ToList();
        Assert.Equal(expected, Windows.Select(Define.GetRare).ToList());
        // Ten capsules from four codes must repeat, while the record lists a code once; hence
        // Distinct, with both sides sorted because the order of the record does not matter here.
        Assert.Equal(capsules.Where(c => !c.IsMedal).Select(c => c.code).Distinct().Order(), Net.Save.Gacha.GotPresents.Order());
        Assert.DoesNotContain("blank", Net.Save.Gacha.GotPresents);
        Assert.True(Presenter._UI!.ActiveSelf);
        Assert.False(Presenter._Root!.ActiveSelf);
        Assert.True(Presenter._BtnGachaRoot!.Enabled);

        // Goods are unclaimed from the reply on, stamped with the server clock, until their window keeps them.
        var goods = capsules.Where(c => c.IsGoods).ToList();
        // CloseWindow copies NotAccepted just before it closes the first window, so the copy still
        // holds all the goods, in draw order and not in the rarest-first order of the windows.
        Assert.Equal(goods.Select(c => c.id), UnclaimedAtFirstWindow!.Select(e => e.Id));
        Assert.All(UnclaimedAtFirstWindow!, e => Assert.True(e.IsInTime(TimeManager.Clock.NowTime)));
        Assert.Empty(Net.Save.Gacha.NotAccepted);
    }

    [Fact]
    public void Ten_draw_capsules_of_a_reloaded_scene_are_numbered_afresh_and_get_their_pictures()
    {
        EnterGacha(gold: 20);
        PressDraw(10);
        FinishDraw();

        // Scene looks the object up anew on each use, so the old one is kept here to tell when the
        // reload has replaced it.
        var first = Scene;
        SceneManager.Instance!.Reload();
        Assert.True(Net.RunUntil(() => Objects.FindFirst<App.Scene.Gacha>() is { IsPrepared: true } s && s != first));
        Presenter.TapReleased = () => true;
        PressDraw(10);
        // This stops in the middle of the draw, while the ten capsules exist; the short run after
        // it gives their pictures time to arrive.
        Assert.True(Net.RunUntil(() => Presenter.LastCapsules.Count == 10 && Objects.FindAll<CapsuleGacha>().Count(c => c.IsGacha10) == 10));
        Net.RunFor(TimeSpan.FromMilliseconds(200));

        var group = Objects.FindAll<CapsuleGacha>(includeInactive: true).Where(c => c.IsGacha10 && c.Object.Scene == Scene.Object.Scene).OrderBy(c => c.Number).ToList();
        // The second draw must again count 0 to 9; a counter carried over from the first would
        // give 10 to 19.
        Assert.Equal(Enumerable.Range(0, 10), group.Select(c => c.Number));
        Assert.All(group, c => Assert.NotNull(c._ImageUpper!.Sprite));
        FinishDraw();
        Assert.Equal(0, Net.Save.Gacha.TicketGold);
    }

    [Theory]
    [InlineData(9, 10)]
    [InlineData(0, 1)]
    public void Too_few_gold_tickets_open_the_ticket_error_and_send_no_draw(int gold, int count)
    {
        EnterGacha(gold);
        // The fault is a tripwire: a draw request would use it up, so one still pending at the end
        // proves that none was sent. The 300 ms after the popup give a late request time to show.
        Net.Faults.Add(FaultKind.Http500, "post_fetch_capsules");

        PressDraw(count);
        Net.WaitShown<TicketErrorPresenter>();
        Net.RunFor(TimeSpan.FromMilliseconds(300));

        Assert.Equal(1, Net.Faults.Pending);
        Assert.Equal(gold, Net.Save.Gacha.TicketGold);
        // The menu gives way, so only the ticket error is on screen.
        Assert.False(Objects.FindFirst<GachaMenuPresenter>()!.IsShow);
        Assert.False(Presenter.IsDrawing);
    }

    [Fact]
    public void A_short_ten_draw_reply_is_padded_with_medals_at_the_end_which_get_no_window_and_no_record()
    {
        EnterGacha(gold: 10);
        // Seven capsules of the reply are kept, so the last three of the ten, at indexes 7 to 9,
        // must be padding.
        Net.Faults.Add(new Fault(FaultKind.KeepCapsules, "post_fetch_capsules", Keep: 7));

        PressDraw(10);
        FinishDraw();

        var capsules = Presenter.LastCapsules;
        Assert.Equal(10, capsules.Count);
        Assert.All(capsules.Skip(7), c => Assert.Equal(("blank", 0), (c.code, c.id)));
        Assert.Equal(capsules.Take(7).Count(c => Define.GetRare(c) > Rare.Rare1), Windows.Count);
        Assert.DoesNotContain("blank", Net.Save.Gacha.GotPresents);
    }

    [Fact]
    public void A_single_draw_whose_reply_carries_no_capsule_shows_a_medal()
    {
        EnterGacha(gold: 1);
        Net.Faults.Add(new Fault(FaultKind.KeepCapsules, "post_fetch_capsules", Keep: 0));

        PressDraw(1);
        FinishDraw();

        Assert.Equal("blank", Presenter.LastCapsules.Single().code);
        // Unlike a medal in a ten draw, a medal from a single draw does get a window, and the
        // ticket is spent although the reply was empty.
        Assert.Equal(["blank"], Windows);
        Assert.Equal(0, Net.Save.Gacha.TicketGold);
    }

    [Fact]
    public void Goods_kept_in_their_window_leave_no_unclaimed_entry_and_declined_goods_are_sent_to_the_server()
    {
        EnterGacha(gold: 10);
        PressDraw(10);
        // FinishDraw would keep all goods, so this test runs its own loop: it declines the first
        // goods and closes each other window as usual.
        var finished = false;
        using var _ = Presenter.OnFinishedGacha().Subscribe(_ => finished = true);
        var declined = 0;
        Assert.True(Net.RunUntil(() =>
        {
            if (Net.Shown<GachaResultPopup>() is { } window)
            {
                if (window.Capsule!.IsGoods && declined == 0)
                {
                    OnlineFixture.Press(window, "ButtonGoodsNegative");
                    // One press must leave the window open; the second one declines the goods.
                    Net.RunFor(TimeSpan.FromMilliseconds(150));
                    Assert.True(window.IsShow);
                    OnlineFixture.Press(window, "ButtonGoodsNegative");
                    declined++;
                    // Without this wait the outer loop could meet the same window again and pass
                    // it to CloseWindow.
                    Net.RunUntil(() => !window.IsShow);
                }
                else
                {
                    CloseWindow(window);
                }
            }

            return finished;
        }, TimeSpan.FromSeconds(40)));

        Assert.Empty(Net.Save.Gacha.NotAccepted);
    }
}
