using Engine;
using OrvexGame.App.Gacha;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using OrvexGame.Tests.Connection;
using R3;
using GachaScene = OrvexGame.App.Scene.Gacha;

namespace OrvexGame.Tests.Gacha;

/// <summary>
/// The shipped "Gacha" scene against the real peer: a logged-in player with gold tickets changes to the
/// scene, and the helpers play a draw as a player would, pressing every button through its widget.
/// </summary>
public abstract class GachaSceneTestBase : ConnectionTestBase
{
    /// <summary>A pool of one prize per kind, equally likely, none limited.</summary>
    public const string MixedPool = """
    { "prizes": [
        { "code": "blank", "name": "Medal", "weight": 1, "stock": null },
        { "code": "voiceimage_0002", "name": "The sleepy captain…", "weight": 1, "stock": null },
        { "code": "goods_0056", "name": "Framed Picture 1", "weight": 1, "stock": null },
        { "code": "game_console_ticket", "name": "Game Ticket", "weight": 1, "stock": null } ],
      "login_bonus": [ { "number": 1, "code": "ticket_normal", "name": "Normal Ticket x5", "quantity": 5 } ],
      "campaigns": [] }
    """;

    protected GachaScene Scene => Objects.FindFirst<GachaScene>()!;

    protected GachaPresenter Presenter => GachaPresenter.Find()!;

    /// <summary>The prize windows that opened, in order.</summary>
    protected List<string> Windows { get; } = [];

    /// <summary>The name each prize window showed, in the order of <see cref="Windows"/>.</summary>
    protected List<string> WindowNames { get; } = [];

    /// <summary>The unclaimed entries saved when the first prize window opened.</summary>
    protected List<SaveManager.NotAcceptedData>? UnclaimedAtFirstWindow { get; private set; }

    /// <summary>Logs in, buys gold, marks the first visit done (unless told otherwise) and changes to the scene; runs until it is prepared.</summary>
    protected void EnterGacha(int gold, bool visited = true, bool waitPrepared = true)
    {
        Net.StartManagers();
        Net.LoggedIn();
        if (gold > 0)
            Net.BuyGold(gold);
        Net.Save.Gacha.IsGachaVisited = visited;
        Net.Save.Save();
        SceneManager.Instance!.Change("Gacha", true, null);
        Assert.True(Net.RunUntil(() => Objects.FindFirst<GachaScene>() is not null && GachaPresenter.Find() is not null), "the gacha scene did not load");
        Presenter.TapReleased = () => true;
        if (waitPrepared)
            StartPopups = Net.PassStartPopups(() => Scene.IsPrepared);
    }

    /// <summary>The popups the start-up showed, when the scene was entered with <c>waitPrepared</c>.</summary>
    protected OnlineFixture.PopupLog? StartPopups { get; private set; }

    /// <summary>Opens the menu by its button and presses the draw button of that count.</summary>
    protected void PressDraw(int count)
    {
        Scene.Object.FindDeep("ButtonGacha")!.GetComponent<Engine.UI.Button>()!.Click();
        var menu = Net.WaitShown<GachaMenuPresenter>();
        OnlineFixture.Press(menu, count == 1 ? "ButtonGacha1" : "ButtonGacha10");
    }

    /// <summary>Runs the draw to its end, closing each prize window (keeping goods) as it opens.</summary>
    protected void FinishDraw()
    {
        var finished = false;
        using var subscription = Presenter.OnFinishedGacha().Subscribe(_ => finished = true);
        Assert.True(Net.RunUntil(() =>
        {
            if (Net.Shown<GachaResultPopup>() is { } window)
                CloseWindow(window);
            return finished;
        }, TimeSpan.FromSeconds(40)), "the draw did not finish");
    }

    protected void CloseWindow(GachaResultPopup window)
    {
        var capsule = window.Capsule!;
        UnclaimedAtFirstWindow ??= [.. Net.Save.Gacha.NotAccepted];
        Windows.Add(capsule.code);
        WindowNames.Add(window._Popups[(int)Define.GetRare(capsule)]?.TextName?.Value ?? "");
        var close = Define.GetRare(capsule) switch
        {
            Rare.Rare2 => "ButtonVoiceClose",
            Rare.Rare3 => "ButtonGoodsClose",
            Rare.Rare4 => "ButtonTicketClose",
            _ => "ButtonMedalClose",
        };
        OnlineFixture.Press(window, close);
        Net.Host.Step();
    }
}
