/*
 * Checks the ticket counters that scene texts show for values in the save. Start loads one text
 * object for each display together with a campaign object; a test then changes the save, runs a
 * frame so that the presenters refresh, and reads the text by object name.
 */
using Engine;
using OrvexGame.App.Gacha;
using OrvexGame.App.Network;
using OrvexGame.Tests.Connection;
using UiText = Engine.UI.Text;

namespace OrvexGame.Tests.Tickets;

public sealed class TicketDisplayTests : ConnectionTestBase
{
    private const string Displays = """
    { "objects": [
      { "name": "Campaign", "tag": "Campaign", "components": [ { "kind": "Campaign" } ] },
      { "name": "Normal", "components": [ { "kind": "RectBox" }, { "kind": "Text" }, { "kind": "TicketNormalPresenter" } ] },
      { "name": "Bonus", "components": [ { "kind": "RectBox" }, { "kind": "Text" }, { "kind": "TicketNormalBonusPresenter" } ] },
      { "name": "Platinum", "components": [ { "kind": "RectBox" }, { "kind": "Text" }, { "kind": "TicketPlatinumPresenter" } ] } ] }
    """;

    private string Shown(string name) => Objects.Find(name)!.GetComponent<UiText>()!.Value;

    private void Start()
    {
        Net.StartManagers();
        Net.Host.Runtime.Scenes.LoadFromText("Displays", Displays, LoadSceneMode.Additive);
        Net.Host.RunFrames(2);
    }

    /// <summary>
    /// The bonus text counts up to ten: 7 tickets leave 10 - 7, shown as "003", and from 10 on it
    /// stays at "000". Three digits are a minimum width, so 1000 is shown in full.
    /// </summary>
    [Theory]
    [InlineData(0, "000", "010")]
    [InlineData(7, "007", "003")]
    [InlineData(10, "010", "000")]
    [InlineData(1000, "1000", "000")]
    public void Normal_tickets_show_zero_padded_and_uncapped_and_the_bonus_display_what_is_missing(int normal, string count, string missing)
    {
        Start();

        Net.Save.Gacha.TicketNormal = normal;
        Net.Host.RunFrames(1);

        Assert.Equal(count, Shown("Normal"));
        Assert.Equal(missing, Shown("Bonus"));
    }

    [Fact]
    public void Game_tickets_show_what_is_missing_for_the_exchange_once_a_campaign_is_known()
    {
        Start();
        Net.Save.Gacha.TicketPlatinum = 4;
        Net.Host.RunFrames(1);
        // Without campaign data there is no exchange count to subtract from, so the display stays
        // at zero.
        Assert.Equal("00", Shown("Platinum"));

        Campaign.Find()!.SetData(new Api.CampaignData { campaign = new Api.CampaignInfo(), exchange_console = new Api.ExchangeConsole { count = 30 } });
        Net.Host.RunFrames(1);
        // The exchange needs 30 and the save holds 4, which leaves 26.
        Assert.Equal("26", Shown("Platinum"));

        Net.Save.Gacha.TicketPlatinum = 31;
        Net.Host.RunFrames(1);
        // 30 - 31 would be -1; the display stops at zero.
        Assert.Equal("00", Shown("Platinum"));
    }
}
