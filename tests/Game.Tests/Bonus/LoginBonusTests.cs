/*
 * Tests the login bonus popups without a server: a small inline scene holds the managers, the
 * board, the prize popup and the unclaimed-prize notice, and a scripted pointer closes the first
 * two. A board opens with a day count and a week of items, ticks off that many cells, and after
 * about a second shows the day's prize. The prize must be closed first; that arms the board, whose
 * own close then runs the close callback. The naming, prize-kind and period rules are also tested
 * by direct calls.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Network;
using OrvexGame.App.Presenter;
using OrvexGame.Core.UI;
using OrvexGame.Tests.Roulette;
using OrvexGame.Utility;

namespace OrvexGame.Tests.Bonus;

public sealed class LoginBonusTests : IDisposable
{
    /// <summary>
    /// The popups' own layouts come from templates, while the parents they need are written out
    /// here. Root under PopupBg starts inactive, so its dark image does not cover the screen from
    /// the start.
    /// </summary>
    private const string PopupScene = """
    { "objects": [
      { "name": "Managers", "components": [ { "kind": "SceneManager" }, { "kind": "UIManager" }, { "kind": "SaveManager" }, { "kind": "TextData", "_Json": "texts/Text" } ] },
      { "name": "Canvas", "components": [ { "kind": "Canvas" } ], "children": [
        { "name": "EventSystem", "components": [ { "kind": "EventSystem" } ] },
        { "name": "Popups", "components": [ { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, { "kind": "PopupBg" } ],
          "children": [
            { "name": "PopupBg", "components": [ { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } ],
              "children": [ { "name": "Root", "active": false, "components": [ { "kind": "RectBox", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, { "kind": "Image", "sprite": "art/ui/white", "color": "#000000a0" } ] } ] },
            { "name": "LoginBonusPresenter", "template": "templates/loginbonus/LoginBonusPresenter" },
            { "name": "LoginBonusGetPresenter", "template": "templates/loginbonus/LoginBonusGetPresenter" },
            { "name": "NotAcceptedPresenter", "template": "templates/loginbonus/NotAcceptedPresenter" } ] } ] } ] }
    """;

    private readonly MetaSceneHost _host = new();
    /// <summary>
    /// Counts the board's close callbacks; closing the prize popup does not add to it.
    /// </summary>
    private int _closes;

    public LoginBonusTests()
    {
        _host.Host.Runtime.Scenes.LoadFromText("Popups", PopupScene, LoadSceneMode.Single);
        _host.Frames(2);
    }

    public void Dispose() => _host.Dispose();

    private static LoginBonusPresenter Board => Objects.FindFirst<LoginBonusPresenter>()!;

    private static LoginBonusGetPresenter Prize => Objects.FindFirst<LoginBonusGetPresenter>()!;

    /// <summary>
    /// The items come in falling order, day 7 first, so the board has to put them in order itself.
    /// Quantity equals the day, which makes day 3 read "x03". A code is looked up at n - 1, and
    /// without codes each day is a normal ticket.
    /// </summary>
    private static List<Api.LoginBonusItem> Week(string[]? codes = null) =>
        Enumerable.Range(1, 7).Reverse().Select(n => new Api.LoginBonusItem
        {
            id = n,
            number = n,
            quantity = n,
            name = "Prize " + n,
            code = codes?[n - 1] ?? "ticket_normal",
        }).ToList();

    private void OpenBoard(int count, List<Api.LoginBonusItem> items)
    {
        var data = new LoginBonusPresenter.Data { Count = count, ItemList = items };
        Objects.FindFirst<PopupSystem>()!.Show("LoginBonusPresenter", new PopupParam().SetParam(data).SetClose(() => _closes++));
        _host.Frames(1);
    }

    private void Release()
    {
        var at = new Vector2(10, 10);
        // Input is queued for the coming frame, and the frame count is read again for the release,
        // so down and up fall in two separate frames.
        _host.Input.PointerDown(Clock.FrameCount + 1, at);
        _host.Frames(1);
        _host.Input.PointerUp(Clock.FrameCount + 1, at);
        _host.Frames(2);
    }

    /// <summary>
    /// Codes are matched by part. "ticket_normal_gold" contains "ticket_normal" but not
    /// "ticket_gold" as one run, so it is a normal ticket; a code with no known part, such as the
    /// empty one, is Unknown.
    /// </summary>
    [Theory]
    [InlineData("voiceimage_0003", LoginBonusPrize.VoiceImage)]
    [InlineData("medal_blank", LoginBonusPrize.Medal)]
    [InlineData("ticket_normal_gold", LoginBonusPrize.TicketNormal)]
    [InlineData("ticket_gold", LoginBonusPrize.TicketGold)]
    [InlineData("game_console_ticket", LoginBonusPrize.TicketGame)]
    [InlineData("goods_0001", LoginBonusPrize.Unknown)]
    [InlineData("", LoginBonusPrize.Unknown)]
    public void A_prize_code_is_told_by_the_first_known_part_it_contains(string code, LoginBonusPrize kind)
    {
        Assert.Equal(kind, LoginBonusPrizes.Of(code));
    }

    /// <summary>
    /// Goods and voices take their own name without a quantity; tickets and medals add one, and a
    /// quantity of 0 is written as 1. A code the client has no name for, such as goods_9999, falls
    /// back to the server's name.
    /// </summary>
    [Theory]
    [InlineData("en", "goods_0001", 1, "Super Rare! Dress-Up Watch")]
    [InlineData("ja", "voiceimage_0002", 1, "眠たい船長…")]
    [InlineData("ja", "ticket_gold", 3, "ゴールドチケット×3")]
    [InlineData("fr", "ticket_gold", 1, "Ticket d'or ×1")]
    [InlineData("ja", "ticket_normal", 5, "ノーマルチケット×5")]
    [InlineData("ko", "ticket_normal", 10, "일반 티켓 ×10")]
    [InlineData("en", "blank", 2, "Medal x2")]
    [InlineData("zh-TW", "blank", 5, "獎章×5")]
    [InlineData("fr", "game_console_ticket", 1, "Ticket de jeu ×1")]
    [InlineData("zh-CN", "game_console_ticket", 0, "游戏券×1")]
    [InlineData("ja", "goods_9999", 1, "Server name")]
    [InlineData("ja", "mystery_prize", 1, "Server name")]
    public void A_prize_is_named_in_the_players_language_where_the_client_knows_it_else_by_the_server(string language, string code, int quantity, string expected)
    {
        using var shell = new OrvexGame.Tests.Scene.ShellHost(language);
        new SceneObject("TextData").AddComponent<TextData>();

        var name = LoginBonusPrizes.NameOf(new Api.LoginBonusItem { number = 1, code = code, quantity = quantity, name = "Server name" });

        Assert.Equal(expected, name);
    }

    /// <summary>
    /// 21 December 2026 is a Monday. Saturday the 26th still belongs to that week, while Sunday the
    /// 27th already gives the 28th to 3 January.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21", "2026-12-21", "2026-12-27")]
    [InlineData("2026-12-26", "2026-12-21", "2026-12-27")]
    [InlineData("2026-12-27", "2026-12-28", "2027-01-03")]
    public void The_period_is_this_weeks_monday_to_sunday_and_a_sunday_shows_the_week_after(string now, string start, string end)
    {
        // Fifteen hours are added to show that the time of day is dropped: the expected bounds are
        // midnight.
        var (s, e) = LoginBonusPresenter.PeriodOf(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture).AddHours(15));
        Assert.Equal((DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture)), (s, e));
    }

    // Dates follow the game's language, not the machine's culture.
    [Theory]
    [InlineData("ja", "yyyy/MM/dd")]
    [InlineData("fr", "dd/MM/yyyy")]
    [InlineData("en", "M/d/yyyy")]
    public void The_period_is_written_in_the_date_order_of_the_games_language(string language, string pattern)
    {
        // Set before the board opens, because the period text is written then; the static setting
        // goes back to "en" afterwards.
        Platform.SystemLanguage = language;
        try
        {
            OpenBoard(1, Week());

            var (start, end) = LoginBonusPresenter.PeriodOf(TimeManager.Clock.NowDateTime);
            var text = Board._TextPeriod!.Value;
            Assert.Contains(start.ToString(pattern, System.Globalization.CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
            Assert.Contains(end.ToString(pattern, System.Globalization.CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
        }
        finally
        {
            Platform.SystemLanguage = "en";
        }
    }

    [Fact]
    public void Day_three_ticks_off_three_cells_then_shows_that_days_prize_which_ignores_an_early_release()
    {
        OpenBoard(3, Week());

        var cells = Board.Items;
        Assert.Equal(7, cells.Count);
        Assert.Equal(4, Board._Layout1!.Children.Count);
        Assert.Equal(3, Board._Layout2!.Children.Count);
        Assert.Equal(["01", "02", "03", "04", "05", "06", "07"], cells.Select(c => c._TextTimes!.Value));
        Assert.Equal([true, true, true, false, false, false, false], cells.Select(c => c._ImageDone!.Object.ActiveSelf));
        Assert.True(cells[2]._ImageDone!.Transform.LocalScale.X > 1.2f, "today's mark starts large");
        Assert.Equal("x03", cells[2]._TextNum!.Value);
        Assert.False(Prize.IsShow);

        // The prize follows the tick with a delay: after 1.1 seconds it is up and today's mark has
        // shrunk back to scale 1.
        _host.Seconds(1.1f);
        Assert.True(Prize.IsShow);
        Assert.Equal("Normal Ticket x3", Prize._TextName!.Value);
        Assert.Equal(1f, cells[2]._ImageDone!.Transform.LocalScale.X, 2);

        // Released too soon after opening, the prize stays; after two more seconds the same
        // release closes it.
        Release();
        _host.Frames(10);
        Assert.True(Prize.IsShow);

        _host.Seconds(2f);
        Release();
        _host.Seconds(0.5f);
        Assert.False(Prize.IsShow);
        Assert.True(Board.IsShow);
        // Arming follows the closing of the prize, so the release that closed the prize does not
        // close the board as well.
        Assert.True(Board.IsCloseArmed);

        _host.Seconds(0.5f);
        Release();
        _host.Seconds(0.5f);
        Assert.False(Board.IsShow);
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void A_count_beyond_the_board_ticks_off_every_cell_shows_no_prize_and_closes_at_the_next_release()
    {
        // Nine is more than the seven cells, so no cell stands for today and there is no prize to
        // wait for; the board arms without one.
        OpenBoard(9, Week());
        Assert.All(Board.Items, c => Assert.True(c._ImageDone!.Object.ActiveSelf));

        _host.Seconds(1.5f);
        Assert.False(Prize.IsShow);
        Assert.True(Board.IsCloseArmed);
        Release();
        _host.Seconds(0.5f);

        Assert.False(Board.IsShow);
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void A_board_opened_again_lays_out_only_its_new_days_within_the_screen()
    {
        // The first round leaves seven filled cells behind, which the second opening has to
        // replace: 7 items are expected, not 14, with 2 ticks instead of 7.
        OpenBoard(9, Week());
        _host.Seconds(1.5f);
        Release();
        _host.Seconds(0.5f);
        Assert.False(Board.IsShow);

        OpenBoard(2, Week());
        _host.Frames(2);

        Assert.Equal(7, Board.Items.Count);
        Assert.Equal(4, Board._Layout1!.Children.Count);
        Assert.Equal(3, Board._Layout2!.Children.Count);
        Assert.Equal([true, true, false, false, false, false, false], Board.Items.Select(c => c._ImageDone!.Object.ActiveSelf));
        foreach (var cell in Board.Items)
        {
            // Leftover cells could push the new ones sideways, so the screen bounds catch what the
            // counts alone might not.
            var rect = cell.GetComponent<RectBox>()!.ScreenRect;
            Assert.True(rect.X >= 0 && rect.XMax <= Screen.Width, $"day {cell._TextTimes!.Value} lies at {rect.X}..{rect.XMax}");
        }
    }

    [Fact]
    public void A_voice_prize_shows_its_open_button_and_a_ticket_prize_does_not()
    {
        // Day 1 is the voice and is shown as the prize; day 2 is checked on its board cell. The
        // "a" codes merely fill the week.
        var codes = new[] { "voiceimage_0001", "ticket_gold", "a", "a", "a", "a", "a" };
        OpenBoard(1, Week(codes));
        _host.Seconds(1.2f);
        var decide = Prize.RootObject!.FindDeep("ButtonDecide")!;
        Assert.True(decide.ActiveSelf);
        Assert.Equal(Prize._SpriteVoiceImage, Prize._ImageGoods!.Sprite);
        Assert.Equal(Board.Items[1]._SpriteTicketGold, Board.Items[1]._ImageGoods!.Sprite);
    }

    [Theory]
    [InlineData(NotAcceptedPresenter.ShowType.InTime, "NotAccepted1", "NotAccepted2")]
    [InlineData(NotAcceptedPresenter.ShowType.TimeOver, "NotAccepted3", "NotAccepted4")]
    public void The_unclaimed_prize_notice_shows_the_texts_of_its_kind(NotAcceptedPresenter.ShowType type, string title, string message)
    {
        var request = new PopupParam().SetParam(new NotAcceptedPresenter.PopupParam { ShowType = type });
        Objects.FindFirst<PopupSystem>()!.Show("NotAcceptedPresenter", request);
        _host.Frames(2);

        var notice = Objects.FindFirst<NotAcceptedPresenter>()!;
        Assert.True(notice.IsShow);
        Assert.Equal(TextData.Get(title), notice._TextTitle!.Value);
        Assert.Equal(TextData.Get(message), notice._TextMessage!.Value);
        // The comparison with TextData.Get would also pass if both sides were empty, so the
        // message is checked for content too.
        Assert.NotEqual("", notice._TextMessage.Value);
    }
}
