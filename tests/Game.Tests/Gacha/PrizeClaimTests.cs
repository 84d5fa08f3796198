/*
 * Walks the capsule machine's prize claim through its popups and checks the tickets left, the
 * server's verdict and the text shown. A test first enters the scene with a chosen number of drawn
 * tickets, then opens the claim form, types an address and taps send. That order matters, since
 * the taps look up widgets that exist once the scene is prepared, and the typed text is meant for
 * the open form.
 */
using ApiServer;
using Engine;
using Engine.Input;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.Connection;

namespace OrvexGame.Tests.Gacha;

/// <summary>
/// Claiming the campaign prize in the shipped capsule machine against the real peer: a campaign that asks for
/// 3 game tickets and a pool that draws nothing else.
/// </summary>
public sealed class PrizeClaimTests : GachaSceneTestBase
{
    /// <summary>
    /// The only prize is the game ticket and its stock is null, so n draws give n tickets. The
    /// exchange_count of 3 is the second number in labels such as "6/3".
    /// </summary>
    protected override string? Pool => """
    { "prizes": [ { "code": "game_console_ticket", "name": "Game Ticket", "weight": 1, "stock": null } ],
      "login_bonus": [],
      "campaigns": [ { "campaign_id": 5, "console_type": 1, "console_name": "Console", "message": "Collect 3 game tickets!",
                       "exchange_count": 3, "start": "2026-01-01T00:00:00Z", "end": "2099-01-01T00:00:00Z" } ] }
    """;

    /// <summary>A player who drew <paramref name="tickets"/> game tickets opens the capsule machine.</summary>
    private void EnterWithGameTickets(int tickets)
    {
        Net.StartManagers();
        Net.LoggedIn();
        Net.BuyGold(tickets);
        Assert.True(Net.RunUntil(Net.Connect(Net.Api.Gacha(tickets))));
        // Guards the setup: the later sums, such as 6 - 3 = 3, hold only if each draw gave one
        // ticket.
        Assert.Equal(tickets, Net.Save.Gacha.TicketPlatinum);
        Net.Save.Gacha.IsGachaVisited = true;
        Net.Save.Save();
        App.Manager.SceneManager.Instance!.Change("Gacha", true, null);
        Net.PassStartPopups(() => Objects.FindFirst<App.Scene.Gacha>() is { IsPrepared: true });
    }

    private void TapWidget(string name) => Net.Tap(Objects.Find(name)!.GetComponent<RectBox>()!.ScreenRect.Center);

    /// <summary>The campaign button, the notice's exchange button and the exchange's claim button, as a player taps them.</summary>
    private PrizeClaimPresenter OpenClaimForm(string tickets = "6/3")
    {
        TapWidget("ButtonCampaign");
        Net.Tap(Net.WaitShown<CampaignPresenter>(), "ButtonExchange");
        var exchange = Net.WaitShown<GetGamePresenter>();
        Assert.Equal(tickets, exchange._TextNum!.Value);
        Net.Tap(exchange, "ButtonPositive");
        return Net.WaitShown<PrizeClaimPresenter>();
    }

    private void Type(string text)
    {
        // The text is queued for the next frame, so the single step after it is what delivers it.
        Net.Host.Input.Type(Clock.FrameCount + 1, text);
        Net.Host.Step();
    }

    [Fact]
    public void A_claim_sent_from_the_exchange_spends_the_tickets_once_even_when_its_reply_is_lost_and_retried()
    {
        EnterWithGameTickets(6);
        var form = OpenClaimForm();
        Type("player@example.com");
        // The server commits the claim but its reply is lost, so the first send ends in the error
        // popup and ButtonDecide sends it again.
        Net.Faults.Add(FaultKind.CommitThenDrop, "post_claim_prize");

        Net.Tap(form, "ButtonSend");
        Net.Tap(Net.WaitShown<Error>(), "ButtonDecide");
        var message = Net.WaitShown<MessagePopup>();

        Assert.True(form.LastResult!.accepted);
        Assert.Equal("Claim received", message._TextTitle!.Value);
        Assert.Contains("player@example.com", message._TextMessage!.Value, StringComparison.Ordinal);
        // One exchange of 3 from 6 leaves 3; charging the retry as well would leave 0.
        Assert.Equal(3, Net.Save.Gacha.TicketPlatinum);
        Assert.False(Objects.FindFirst<GetGamePresenter>()!.IsShow);
    }

    [Fact]
    public void An_address_of_the_wrong_form_is_pointed_out_and_nothing_is_sent()
    {
        EnterWithGameTickets(6);
        var form = OpenClaimForm();
        Type("player at example");
        // The fault serves as a probe: a claim request would use it up, so a pending count still
        // at 1 shows that none went out.
        Net.Faults.Add(FaultKind.Http500, "post_claim_prize");

        Net.Tap(form, "ButtonSend");
        Net.RunFor(TimeSpan.FromMilliseconds(300));

        Assert.Equal("That does not look like an e-mail address.", form._TextError!.Value);
        Assert.True(form.IsShow);
        Assert.Equal(1, Net.Faults.Pending);
        Assert.Equal(6, Net.Save.Gacha.TicketPlatinum);
    }

    [Fact]
    public void A_second_claim_of_the_campaign_is_refused_by_the_server_and_spends_nothing()
    {
        EnterWithGameTickets(6);
        var form = OpenClaimForm();
        Type("player@example.com");
        Net.Tap(form, "ButtonSend");
        Net.Tap(Net.WaitShown<MessagePopup>(), "ButtonCenter");

        // The first claim left 3 tickets, still enough for an exchange, so the refusal can only
        // come from the earlier claim.
        form = OpenClaimForm("3/3");
        Type("player@example.com");
        Net.Tap(form, "ButtonSend");
        var message = Net.WaitShown<MessagePopup>();

        Assert.Equal(App.Network.Api.ClaimInfo.AlreadyClaimed, form.LastResult!.reason);
        Assert.Equal(3, Net.Save.Gacha.TicketPlatinum);
        Assert.Contains("already", message._TextMessage!.Value, StringComparison.Ordinal);
    }
}
