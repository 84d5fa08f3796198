/*
 * Follows a campaign reply from the peer to the scene parts that show it: the button image, the
 * date limit text and the count in the exchange popup. Start logs in and loads those parts on top
 * of the running managers; the test then compares what they show before and after SetData. A
 * separate theory checks the date arithmetic of the campaign's end alone.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.Connection;
using UiText = Engine.UI.Text;

namespace OrvexGame.Tests.Tickets;

public sealed class CampaignTests : ConnectionTestBase
{
    private const string Parts = """
    { "objects": [
      { "name": "Campaign", "tag": "Campaign", "components": [ { "kind": "Campaign" } ] },
      { "name": "CampaignButton", "components": [ { "kind": "RectBox" }, { "kind": "Image" }, { "kind": "Button" }, { "kind": "CampaignButtonPresenter" } ] },
      { "name": "Limit", "components": [ { "kind": "RectBox" }, { "kind": "Text" }, { "kind": "CampaignDateLimitPresenter" } ] },
      { "name": "Canvas", "components": [ { "kind": "Canvas" } ], "children": [
        { "name": "GetGamePresenter", "components": [ { "kind": "RectBox" }, { "kind": "GetGamePresenter", "_TextNum": "num" } ], "children": [
          { "name": "Root", "active": false, "components": [ { "kind": "RectBox" } ], "children": [
            { "name": "Num", "components": [ { "kind": "RectBox" }, { "kind": "Text", "id": "num" } ] } ] } ] } ] } ] }
    """;

    private void Start()
    {
        Net.StartManagers();
        Net.LoggedIn();
        Net.Host.Runtime.Scenes.LoadFromText("CampaignParts", Parts, LoadSceneMode.Additive);
        Net.Host.RunFrames(2);
    }

    /// <summary>
    /// The popup is closed and its fade run to the end before returning, so a second call in the
    /// same test starts with no transition under way.
    /// </summary>
    private string OpenExchange()
    {
        UIManagerShow("GetGamePresenter");
        var popup = Net.WaitShown<GetGamePresenter>();
        var text = popup._TextNum!.Value;
        popup.Close();
        Net.RunUntil(() => !UIBaseFading());
        return text;
    }

    private static void UIManagerShow(string name) => OrvexGame.App.Manager.UIManager.Instance!.Show(name, null);

    private static bool UIBaseFading() => OrvexGame.Core.UI.UIBase.IsTransition;

    [Fact]
    public void The_exchange_popup_and_the_campaign_parts_follow_the_peers_campaign_reply()
    {
        Start();
        var image = Objects.Find("CampaignButton")!.GetComponent<Image>()!;
        Assert.False(image.Enabled);
        Assert.Equal("0/0", OpenExchange());

        // Connect returns a condition that RunUntil polls while it steps the host, so SetData has
        // run by the time this passes.
        Assert.True(Net.RunUntil(Net.Connect(Net.Api.Campaign(reply => Campaign.Find()!.SetData(reply)))));
        Net.Host.RunFrames(1);

        Assert.True(image.Enabled);
        Assert.Equal("0/30", OpenExchange());
        // The expected date comes from the game's own clock, because the limit moves with the day
        // the test runs.
        var limit = Campaign.LimitOf(OrvexGame.App.Network.TimeManager.Clock.NowDateTime);
        Assert.Equal($"Until {limit.Month}/{limit.Day}", Objects.Find("Limit")!.GetComponent<UiText>()!.Value);
    }

    /// <summary>
    /// A Wednesday and a Saturday both lead to Sunday the 27th, but a Sunday leads to the one a
    /// week later.
    /// </summary>
    [Theory]
    [InlineData("2026-12-23", "2026-12-27")]
    [InlineData("2026-12-27", "2027-01-03")]
    [InlineData("2026-12-26", "2026-12-27")]
    public void The_campaign_week_ends_on_the_coming_sunday_just_before_midnight(string now, string sunday)
    {
        var limit = Campaign.LimitOf(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture).AddHours(15));

        // 24 * 3600 - 1 is 86399 seconds, so the limit is 23:59:59 on that Sunday, whatever the
        // hour of the input.
        Assert.Equal(DateTime.Parse(sunday, System.Globalization.CultureInfo.InvariantCulture).AddSeconds((24 * 3600) - 1), limit);
    }
}
