/*
 * Plays the roulette scene through a headless host: a test opens the scene over FlowTop, taps its
 * buttons and lets game time pass, then compares the wheel, the labels and the saved coins.
 * Expected winnings are worked out from the angle at which the wheel came to rest, using the same
 * RangeAngle and GetCoin tables as the scene. The ad SDK's mode decides whether a spin after the
 * free one can start, so tests set it before the tap it should affect.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Utility;
using RouletteScene = OrvexGame.App.Scene.Roulette;

namespace OrvexGame.Tests.Roulette;

public sealed class RouletteTests : IDisposable
{
    // Speed-up, a 1.5 s pause, the slow-down and the count-up, with room to spare.
    private const float SpinSeconds = 8f;

    private readonly MetaSceneHost _host = new();
    private int _closes;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads FlowTop first so that the roulette has a scene beneath it to return to. Passing
    /// sceneText loads that JSON additively instead of calling Show, so the close callback is not
    /// registered and _closes stays 0 on that path.
    /// </summary>
    private RouletteScene Open(string? sceneText = null)
    {
        _host.Host.LoadScene("FlowTop");
        _host.Frames(2);
        if (sceneText is not null)
            _host.Host.Runtime.Scenes.LoadFromText("Roulette", sceneText, LoadSceneMode.Additive);
        else
            RouletteScene.Show(() => _closes++);
        _host.Seconds(1f);
        return Objects.FindFirst<RouletteScene>()!;
    }

    private static int Coins => SaveManager.Instance!.Game.Coin;

    /// <summary>
    /// A range excludes its start and includes its end: 45 still belongs to segment 0, and 45.1 to
    /// segment 1. Angles outside one turn wrap first: 405.1 becomes 45.1, -315.5 becomes 44.5 and
    /// 1079.9 becomes 359.9. An exact 0 or 360 therefore falls to the last segment, 7.
    /// </summary>
    [Theory]
    [InlineData(44.9f, 0)]
    [InlineData(45f, 0)]
    [InlineData(45.1f, 1)]
    [InlineData(0f, 7)]
    [InlineData(360f, 7)]
    [InlineData(405.1f, 1)]
    [InlineData(-1f, 7)]
    [InlineData(-315.5f, 0)]
    [InlineData(1079.9f, 7)]
    public void A_wheel_angle_pays_the_segment_whose_range_holds_it(float angle, int segment)
    {
        var starts = Enumerable.Range(0, 8).Select(i => i * 45f).ToList();
        Assert.Equal(segment, RouletteScene.SegmentOf(starts, angle));
    }

    [Fact]
    public void Every_segment_gets_a_label_with_its_coins_and_a_start_angle()
    {
        var roulette = Open();

        Assert.Equal(Enumerable.Range(0, 8).Select(i => i * 45f), roulette.RangeAngle);
        var table = DataManager.Instance!.DataRoulette.Order.Select(o => "+" + o.Coin);
        var labels = Enumerable.Range(0, 8).Select(i => roulette._Circle!.Object.Find("Segment" + i)!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(table, labels);
        // Segment 0 starts at the top and runs clockwise: its label stands to the right of the top.
        var first = roulette._Circle!.Object.Find("Segment0")!.GetComponent<RectBox>()!.AnchoredPosition;
        // The middle of a 45 degree segment lies 22.5 degrees from its start. With the tangent of
        // 22.5 degrees at about 0.414, a label 230 up stands about 95 to the right.
        Assert.InRange(first.X, 90f, 100f);
        Assert.InRange(first.Y, 225f, 235f);
        Assert.Equal(0f, roulette._BtnCancel!.Transform.LocalScale.X);
    }

    [Fact]
    public void A_table_of_six_gives_six_labels_at_sixty_degree_steps()
    {
        // Replace returns the text unchanged if the quoted fragment, spacing included, is not in
        // the scene file. The six-entry table would then never reach the scene and the assertions
        // below would fail.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "Roulette.json"))
            .Replace("\"kind\": \"Roulette\",", "\"kind\": \"Roulette\", \"_Data\": { \"Order\": [ {\"Coin\": 1}, {\"Coin\": 2}, {\"Coin\": 3}, {\"Coin\": 4}, {\"Coin\": 5}, {\"Coin\": 6} ] },");

        var roulette = Open(text);

        Assert.Equal([0f, 60f, 120f, 180f, 240f, 300f], roulette.RangeAngle);
        Assert.Equal([1, 2, 3, 4, 5, 6], RouletteScene.GetCoin);
        Assert.NotNull(roulette._Circle!.Object.Find("Segment5"));
        Assert.Null(roulette._Circle.Object.Find("Segment6"));
    }

    [Fact]
    public void The_first_spin_is_free_and_pays_the_landing_segment_into_the_save()
    {
        // With no video ready, a spin that depended on one could not start, so the turning wheel
        // and the zero show requests together prove that the first spin is free.
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.NotReady;
        var roulette = Open();
        var before = Coins;

        _host.Tap(roulette._BtnSpin!);
        _host.Seconds(0.5f);
        Assert.True(roulette.IsSpinning);
        Assert.True(roulette._Circle!.AngularVelocity < 0, "the wheel turns clockwise");
        Assert.Equal(0, BrenixDesktopAdSdk.Instance.ShowRequests);

        _host.Seconds(SpinSeconds);

        Assert.False(roulette.IsSpinning);
        Assert.Equal(0f, roulette._Circle.AngularVelocity);
        // The landing place is not fixed in the test; it is read from the resting wheel, so the
        // payout must agree with what the player sees.
        var segment = RouletteScene.SegmentOf(roulette.RangeAngle, roulette._Circle.Transform.LocalEulerAngles.Z);
        var paid = RouletteScene.GetCoin[segment];
        Assert.Equal(before + paid, Coins);
        Assert.Equal((before + paid).ToString(), roulette._TextCoin!.Value);
        Assert.Equal(1f, roulette._BtnCancel!.Transform.LocalScale.X, 3);
        Assert.True(roulette._BtnCancel.Interactable);
        // No video is ready, so a second spin cannot be asked for.
        Assert.False(roulette._BtnSpin!.Interactable);

        // The button now asks for a spin with a video, and shows the video mark beside a label that
        // keeps clear of it.
        Assert.Equal(TextData.Get(RouletteScene.SpinAgainKey), roulette._TextSpin!.Value);
        var mark = roulette._VideoIcon!.GetComponent<RectBox>()!;
        Assert.True(mark.Object.ActiveSelf);
        Assert.True(roulette._TextSpin.ScreenRect.X >= mark.ScreenRect.XMax);

        // The first host has to be shut down before a second one opens the same data folder.
        // Because the folder is passed in, the second host does not delete it, and the coins it
        // loads can only come from the save.
        _host.Host.Dispose();
        using var again = new MetaSceneHost(_host.DataDir);
        again.Host.LoadScene("Roulette");
        again.Frames(3);
        Assert.Equal(before + paid, SaveManager.Instance!.Game.Coin);
    }

    [Fact]
    public void A_further_spin_waits_for_a_completed_video_and_a_cancelled_one_spins_nothing()
    {
        var roulette = Open();
        _host.Tap(roulette._BtnSpin!);
        _host.Seconds(SpinSeconds);
        var afterFirst = Coins;
        Assert.True(roulette._BtnSpin!.Interactable);

        // The free spin is used up by now, so this tap requests a video. The cancelled request
        // still counts, which is why the completed one later brings ShowRequests to 2.
        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Cancel;
        _host.Tap(roulette._BtnSpin);
        _host.Seconds(1f);
        Assert.Equal(1, BrenixDesktopAdSdk.Instance.ShowRequests);
        Assert.False(roulette.IsSpinning);
        Assert.Equal(0f, roulette._Circle!.AngularVelocity);
        Assert.Equal(afterFirst, Coins);
        Assert.True(roulette._BtnCancel!.Interactable);

        BrenixDesktopAdSdk.Instance.Mode = BrenixDesktopAdMode.Instant;
        // Puts the scene back into a state where the button can be tapped: the button is enabled
        // by hand, and a popup, if one is open, is dismissed so that it does not cover the wheel's
        // button.
        roulette._BtnSpin.Interactable = true;
        Objects.FindFirst<PopupView>()?.yesBtn01?.GetComponent<Button>()?.Click();
        _host.Frames(2);
        _host.Tap(roulette._BtnSpin);
        _host.Seconds(0.5f);
        Assert.Equal(2, BrenixDesktopAdSdk.Instance.ShowRequests);
        Assert.True(roulette.IsSpinning);
        _host.Seconds(SpinSeconds);
        var segment = RouletteScene.SegmentOf(roulette.RangeAngle, roulette._Circle.Transform.LocalEulerAngles.Z);
        Assert.Equal(afterFirst + RouletteScene.GetCoin[segment], Coins);
    }

    [Fact]
    public void Closing_runs_the_openers_action_once_and_returns_to_the_scene_below()
    {
        var roulette = Open();
        _host.Seconds(1.5f);
        // The button has scale 0 after opening and normally appears after a spin. Setting its
        // scale and Interactable by hand lets the close be tested without spinning.
        roulette._BtnCancel!.Transform.LocalScale = System.Numerics.Vector3.One;
        roulette._BtnCancel.Interactable = true;

        _host.Tap(roulette._BtnCancel);
        // The second tap comes while the close is already under way or done, and must not run the
        // opener's action again.
        _host.Tap(roulette._BtnCancel);
        _host.Seconds(1f);

        Assert.Equal(1, _closes);
        Assert.Equal(["FlowTop"], SceneManager.Instance!._SceneList);
        Assert.Null(_host.Host.Runtime.Scenes.GetByName("Roulette"));
        Assert.Null(Objects.FindFirst<RouletteScene>());
    }
}
