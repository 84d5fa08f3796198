/*
 * Enters the scene, taps its widgets by name and compares the popups that open with the save, the
 * clock and the chosen language. Taps land at a screen position, so a test that opens a second
 * popup first waits until the earlier one is hidden and no transition runs. The terms test works
 * through scene reloads instead, comparing scene objects to know when a new one has taken over.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.Connection;

namespace OrvexGame.Tests.Gacha;

/// <summary>What the shipped capsule machine shows and opens besides the draw, against the shipped peer pool (it runs a campaign).</summary>
public sealed class GachaSceneContentTests : GachaSceneTestBase
{
    /// <summary>
    /// Reads the text at Tickets/&lt;pill&gt;/Count; a missing object or component throws here and
    /// so fails the test.
    /// </summary>
    private static string Count(string pill) => Objects.Find("Tickets")!.Find(pill + "/Count")!.GetComponent<Engine.UI.Text>()!.Value;

    private void TapWidget(string name) => Net.Tap(Objects.Find(name)!.GetComponent<RectBox>()!.ScreenRect.Center);

    [Fact]
    public void The_scene_shows_the_gold_normal_bonus_and_game_ticket_counts_and_the_campaign_deadline()
    {
        EnterGacha(gold: 12);

        // Counts are padded to three digits, so 12 gold reads "012".
        Assert.Equal("012", Count("Gold"));
        Assert.Equal(Net.Save.Gacha.TicketNormal.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), Count("Normal"));
        Assert.Matches("^[0-9]{3}$", Count("NormalBonus"));
        // The shipped campaign asks for 30 game tickets; a new player holds none.
        Assert.Equal("30", Count("Game"));
        // The expected date comes from the game's clock, not the computer's. Month and day are
        // unpadded, so 3 January reads "Until 1/3".
        var limit = Campaign.LimitOf(App.Network.TimeManager.Clock.NowDateTime);
        Assert.Equal($"Until {limit.Month}/{limit.Day}", Objects.FindFirst<CampaignDateLimitPresenter>()!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.True(Objects.FindFirst<CampaignButtonPresenter>()!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void The_campaign_and_medal_buttons_of_the_scene_open_their_popups()
    {
        EnterGacha(gold: 0);

        TapWidget("ButtonCampaign");
        var notice = Net.WaitShown<CampaignPresenter>();
        Assert.True(notice._Within!.ActiveSelf);
        Assert.False(notice._Outside!.ActiveSelf);
        Net.Tap(notice, "ButtonClose");
        Assert.True(Net.RunUntil(() => !notice.IsShow && !Core.UI.UIBase.IsTransition));

        TapWidget("ButtonMedal");
        var medals = Net.WaitShown<MedalPresenter>();
        // The card needs 30 medals, and with fewer the decide button stays dead.
        Assert.Equal($"{Net.Save.Gacha.ZorbenMedal} / 30", medals._TextNum!.Value);
        Assert.False(medals._BtnDecide!.Interactable);
    }

    [Fact]
    public void A_complete_medal_card_lights_the_decide_button_and_a_tap_on_it_closes_the_popup()
    {
        EnterGacha(gold: 0);
        // The medals are set after the scene is prepared but before the popup opens, so the popup
        // has to read the count when it is shown.
        Net.Save.Gacha.ZorbenMedal = 30;

        TapWidget("ButtonMedal");
        var medals = Net.WaitShown<MedalPresenter>();
        Assert.True(medals._BtnDecide!.Interactable);
        Assert.True(medals._IconNotify!.ActiveSelf);
        Net.Tap(medals, "ButtonDecide");

        Assert.True(Net.RunUntil(() => !medals.IsShow && !Core.UI.UIBase.IsTransition));
        // Deciding only closes the popup here: the medals are not spent.
        Assert.Equal(30, Net.Save.Gacha.ZorbenMedal);
    }

    [Theory]
    [InlineData("en", "Collect game tickets from capsules and exchange them for a handheld game console!", true)]
    [InlineData("ja", "カプセルマシンでゲームチケットを集めてゲットしよう！", false)]
    [InlineData("fr", "Collectionne des tickets de jeu à la machine à capsules pour le gagner !", false)]
    public void The_campaign_notice_speaks_only_the_players_language(string language, string message, bool hintShown)
    {
        // The shipped pool's campaign message is English; the text table carries the other languages.
        Platform.SystemLanguage = language;
        // The language is set before this call, so the managers and the scene start up in it.
        EnterGacha(gold: 0);

        TapWidget("ButtonCampaign");
        var notice = Net.WaitShown<CampaignPresenter>();

        Assert.Equal(message, notice._TextMessage!.Value);
        Assert.Equal(hintShown, notice._TextHint!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_terms_are_asked_at_every_start_until_accepted_and_never_after()
    {
        // The wait is skipped because PassStartPopups would accept the terms; here they must stay
        // unanswered when the scene reloads.
        EnterGacha(gold: 0, waitPrepared: false);
        Net.WaitShown<TermsofService>();
        var first = Scene;
        App.Manager.SceneManager.Instance!.Reload();
        Assert.True(Net.RunUntil(() => Objects.FindFirst<App.Scene.Gacha>() is { } s && s != first));

        // The second start asks once and the terms are accepted on the way; the third start,
        // below, must not ask again.
        var asked = Net.PassStartPopups(() => Scene.IsPrepared);
        var second = Scene;
        App.Manager.SceneManager.Instance!.Reload();
        // The comparison with the second scene is needed because that one is already prepared and
        // would end the wait at once.
        var after = Net.PassStartPopups(() => Objects.FindFirst<App.Scene.Gacha>() is { IsPrepared: true } s && s != second);

        Assert.Equal(1, asked.Count(nameof(TermsofService)));
        Assert.True(Net.Save.Config.IsToS);
        Assert.Equal(0, after.Count(nameof(TermsofService)));
    }
}
