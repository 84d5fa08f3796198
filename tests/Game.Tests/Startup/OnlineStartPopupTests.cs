/*
 * Walks through the online scenes and records which start-up popups open in each. Enter changes
 * the scene, waits for it to load and passes the popups until the scene is prepared, returning a
 * log that the tests count by type name. Whether a popup is due depends on the save data and the
 * server clock, which persist across the scene changes within a test. The order of the Enter calls
 * is therefore part of each scenario.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Tests.Connection;
using OrvexGame.Tests.Gacha;

namespace OrvexGame.Tests.Startup;

/// <summary>
/// The campaign notice and the login board of the shipped online scenes against the real peer (its shipped
/// pool runs a campaign), with the shipped hub to go between them.
/// </summary>
public sealed class OnlineStartPopupTests : GachaSceneTestBase
{
    protected override IReadOnlyDictionary<string, string>? Scenes => new Dictionary<string, string>
    {
        ["Menu"] = OnlineFixture.ShippedScene("Menu"),
        // A copy of the capsule machine that holds none of the start-up's popups.
        ["GachaBare"] = WithoutStartPopups(OnlineFixture.ShippedScene("Gacha")),
    };

    private static string WithoutStartPopups(string scene)
    {
        var root = JsonNode.Parse(scene)!;
        var popups = Find(root["objects"]!.AsArray(), "Popups")!["children"]!.AsArray();
        // ToList takes a snapshot first, because removing from the array while the query still
        // enumerates it would throw.
        foreach (var popup in popups.Where(p => p!["name"]!.GetValue<string>() is "CampaignPresenter" or "LoginBonusPresenter").ToList())
            popups.Remove(popup);
        return root.ToJsonString();
    }

    /// <summary>
    /// The search goes depth first and returns the first match, so with duplicate names the one
    /// earliest in the tree wins. Objects without a name or children are passed over.
    /// </summary>
    private static JsonNode? Find(JsonArray objects, string name)
    {
        foreach (var o in objects)
        {
            if (o!["name"]?.GetValue<string>() == name)
                return o;
            if (o["children"] is JsonArray children && Find(children, name) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Taps a widget of the scene on top once that scene takes input.</summary>
    private void TapWidget(string name)
    {
        // Being visible is not enough: the base of the widget's own scene must accept input, since
        // another loaded scene may be the one with input on.
        Assert.True(Net.RunUntil(() => Objects.Find(name) is { ActiveInHierarchy: true } o
            && Objects.FindAll<App.Scene.Base>().Any(b => b.Object.Scene == o.Scene && b.IsInputOn)), name + " did not take input");
        Net.Tap(Objects.Find(name)!.GetComponent<RectBox>()!.ScreenRect.Center);
    }

    private OnlineFixture.PopupLog Enter(string scene)
    {
        App.Manager.SceneManager.Instance!.Change(scene, true, null);
        Assert.True(Net.RunUntil(() => Objects.FindFirst<App.Scene.NetworkBase>() is { } s && s.SceneName == scene), scene + " did not load");
        return Net.PassStartPopups(() => Objects.FindFirst<App.Scene.NetworkBase>() is { IsPrepared: true });
    }

    [Fact]
    public void The_day_one_board_is_seen_in_the_first_online_scene_the_player_opens_from_the_hub()
    {
        // A new player: the first start plays the first stage; from there the title, Extras, Capsules.
        Net.Host.LoadScene("Init");
        Assert.True(Net.RunUntil(() => Objects.FindFirst<OrvexGame.App.Scene.Stage>() is not null), "the first start did not play the first stage");
        App.Manager.SceneManager.Instance!.Change("Top", true, null);
        TapWidget("ButtonExtras");
        TapWidget("ButtonGacha");
        Assert.True(Net.RunUntil(() => Objects.FindFirst<App.Scene.Gacha>() is { IsFirstVisit: true }), "the capsule machine did not open");
        // The terms come first, above the welcome.
        Net.Tap(Net.WaitShown<TermsofService>(), "ButtonDecide");
        Net.Tap(Net.WaitShown<FirstVisitedPresenter>(), "ButtonDecide");
        // The release is reported as true from here on, so the draw does not wait for a real
        // finger to lift.
        Presenter.TapReleased = () => true;
        PressDraw(1);
        FinishDraw();

        // The popups are awaited after the draw because it is what ends the first visit; until
        // then IsFirstVisit stays true and the condition cannot hold.
        var popups = Net.PassStartPopups(() => Objects.FindFirst<App.Scene.Gacha>() is { IsFirstVisit: false, IsPrepared: true });

        Assert.Equal(1, popups.Count(nameof(App.Presenter.LoginBonusPresenter)));
        Assert.Equal(1, popups.Count(nameof(CampaignPresenter)));
        Assert.Equal(1, Net.Save.LoginBonus.Count);
        var board = Objects.FindFirst<App.Presenter.LoginBonusPresenter>()!;
        // A first login must mark one day on the board, matching the login count of 1 in the save.
        Assert.Equal(1, board.Items.Count(c => c._ImageDone!.Object.ActiveSelf));
    }

    [Fact]
    public void The_notice_and_the_board_show_once_a_day_across_the_online_scenes_and_the_board_again_the_next_day()
    {
        Net.StartManagers();
        Net.LoggedIn();
        // Marking the machine as visited skips the terms and welcome shown to a new player, so the
        // start-up popups can come straight away.
        Net.Save.Gacha.IsGachaVisited = true;
        Net.Save.Save();
        // A Wednesday, so that the next day is in the same login week.
        var today = DateTime.UtcNow.DayOfWeek;
        // The shift is 0 to 6 days forward; adding 7 keeps the remainder from going negative. On a
        // Friday it is (3 - 5 + 7) % 7 = 5 days, and on a Wednesday 0.
        Net.ServerClock.Shift = TimeSpan.FromDays(((int)DayOfWeek.Wednesday - (int)today + 7) % 7);

        var gacha = Enter("Gacha");
        var bonus = Enter("Bonus");
        var collection = Enter("Collection");
        Net.ServerClock.Shift += TimeSpan.FromDays(1);
        var nextDay = Enter("Bonus");

        Assert.Equal((1, 1), (gacha.Count(nameof(CampaignPresenter)), gacha.Count(nameof(App.Presenter.LoginBonusPresenter))));
        // The notice stays away even on the next day, while the board returns, so the two do not
        // share one daily rule.
        Assert.DoesNotContain(nameof(CampaignPresenter), bonus.Opened.Concat(collection.Opened).Concat(nextDay.Opened));
        Assert.DoesNotContain(nameof(App.Presenter.LoginBonusPresenter), bonus.Opened.Concat(collection.Opened));
        Assert.Equal(1, nextDay.Count(nameof(App.Presenter.LoginBonusPresenter)));
        Assert.Equal(2, Net.Save.LoginBonus.Count);
    }

    [Fact]
    public void A_notice_and_board_that_no_popup_took_stay_due_for_the_next_online_scene()
    {
        Net.StartManagers();
        Net.LoggedIn();
        Net.Save.Gacha.IsGachaVisited = true;
        Net.Save.Save();

        // The bare scene has no presenter to show either popup. If it marked them as seen anyway,
        // the Bonus scene would find nothing due and the counts below would be 0.
        var bare = Enter("GachaBare");
        var bonus = Enter("Bonus");

        Assert.DoesNotContain(bare.Opened, o => o is nameof(CampaignPresenter) or nameof(App.Presenter.LoginBonusPresenter));
        Assert.Equal(1, bonus.Count(nameof(CampaignPresenter)));
        Assert.Equal(1, bonus.Count(nameof(App.Presenter.LoginBonusPresenter)));
        Assert.Equal(1, Net.Save.Campaign.Id);
    }
}
