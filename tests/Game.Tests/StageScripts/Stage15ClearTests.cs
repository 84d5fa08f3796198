/*
 * Plays the shipped stage 15 through its way out: the Stage15Clear object travels to the title,
 * makes the logo a button, and a tap on it clears the stage with a popup. The constructor loads
 * the stage and waits, GoHome reaches the title through the home button, and taps go through
 * scripted input at screen positions. The remaining tests cover what ends the way out early: a
 * wrong tap and a reload.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Core;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.StageScripts;

/// <summary>The shipped stage 15 and the title: the way out that waits for the title's logo.</summary>
public sealed class Stage15ClearTests : IDisposable
{
    /// <summary>
    /// Screen pixels of the stage's home button. They depend on the shipped layout and the host's
    /// screen size, so GoHome fails if either moves the button.
    /// </summary>
    private static readonly Vector2 HomeButton = new(267, 905);

    private readonly ScriptedInput _input = new();
    private readonly StageHost _host;

    public Stage15ClearTests()
    {
        _host = new StageHost(_input, emptyScene: false);
        _host.Host.LoadScene("Stage15");
        // The way out wakes once the stage has been shown.
        _host.Seconds(2f);
    }

    public void Dispose()
    {
        // This switch is static, so a false left by a test that stopped halfway would block input
        // in the next one.
        UiSystem.InputEnabled = true;
        _host.Dispose();
    }

    private void Tap(Vector2 screen)
    {
        _input.Tap(Clock.FrameCount + 1, screen);
        _host.Frames(3);
    }

    /// <summary>
    /// Recognises the title by its tagged logo, waiting at most 120 frames, then runs one more
    /// second before the caller looks at the logo or taps it.
    /// </summary>
    private void GoHome()
    {
        Tap(HomeButton);
        Assert.True(_host.Host.RunUntil(() => Objects.FindWithTag(App.Tag.Top.Logo) is not null, 120));
        _host.Seconds(1f);
    }

    [Fact]
    public void The_way_out_travels_to_the_title_and_makes_its_logo_a_button()
    {
        GoHome();

        Assert.NotNull(Objects.FindFirst<Stage15Clear>());
        Assert.NotNull(Objects.FindWithTag(App.Tag.Top.Logo)!.GetComponent<Button>());
        // Inactive objects are included because the popup must already exist on the title before
        // it is shown.
        Assert.NotNull(Objects.FindFirst<App.Action.Presenter.GameClear>(includeInactive: true));
    }

    [Fact]
    public void The_logo_tap_shows_the_effect_over_the_title_and_a_dimmed_clear_popup_whose_close_leaves_the_title_as_it_was()
    {
        GoHome();
        Stage15Clear way = Objects.FindFirst<Stage15Clear>()!;
        Canvas own = way.GetComponentInChildren<Canvas>()!;
        Canvas title = Objects.FindWithTag(App.Tag.Top.Logo)!.GetComponentInParent<Canvas>()!.RootCanvas;
        RectBox logo = Objects.FindWithTag(App.Tag.Top.Logo)!.GetComponent<RectBox>()!;
        // Read before the tap and kept as the reference point for the effect, whose pictures must
        // lie within 120 pixels of it.
        Vector2 tap = logo.ScreenRect.Center;

        Tap(tap);
        _host.Seconds(0.5f);

        // The effect's pictures are widgets of a canvas drawn above the title's, near the tap.
        List<Image> stars = own.Object.Children
            .Select(c => c.GetComponent<Image>())
            .Where(i => i is not null && i.Sprite?.Id.StartsWith("art/effects/", StringComparison.Ordinal) == true)
            .ToList()!;
        Assert.NotEmpty(stars);
        Assert.True(own.SortOrder > title.SortOrder);
        Assert.All(stars, s => Assert.True(Vector2.Distance(s.GetComponent<RectBox>()!.ScreenRect.Center, tap) < 120f));

        // Waits for the popup's own state instead of a fixed time, and gives up after 120 frames.
        Assert.True(_host.Host.RunUntil(() => Objects.FindFirst<App.Action.Presenter.GameClear>()?.IsShow == true, 120));
        _host.Seconds(0.5f);
        var popup = Objects.FindFirst<App.Action.Presenter.GameClear>()!;
        Assert.All(popup._ShownWithoutHud, o => Assert.True(o!.ActiveInHierarchy));
        Button close = popup.RootObject!.FindObject("ButtonClose")!.GetComponent<Button>()!;

        Tap(close.GetComponent<RectBox>()!.ScreenRect.Center);
        _host.Seconds(0.6f);

        // Closing has to remove both the way out and the popup, turn input back on and stay on the
        // title, with the stage saved as cleared.
        Assert.True(way.IsDestroyed);
        Assert.True(popup.IsDestroyed);
        Assert.True(UiSystem.InputEnabled);
        Assert.Equal("Top", App.Manager.SceneManager.Instance!.ActiveName);
        Assert.True(App.Manager.SaveManager.Instance!.Game.Stage[15].IsClear);
        // Stage 15 is the fifth of NORMAL: the title's NORMAL button counts it at once.
        Assert.Equal("1 / 10", Objects.FindFirst<App.Scene.Top>()!._BtnLevel[1]!.Object.Find("Icon/TextNum")!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void A_wrong_tap_on_the_stage_ends_the_way_out_so_the_logo_stays_a_picture()
    {
        // The Stage15 object marks a spot where a tap is wrong. Its world position is converted
        // because scripted taps are given in screen pixels.
        Vector3 sign = Objects.FindFirst<Stage15>()!.Transform.Position;
        Tap(Camera.Main!.WorldToScreenPoint(sign));
        Assert.Null(Objects.FindFirst<Stage15Clear>());

        GoHome();

        Assert.Null(Objects.FindWithTag(App.Tag.Top.Logo)!.GetComponent<Button>());
    }

    [Fact]
    public void A_retry_of_the_stage_ends_the_way_out_it_woke()
    {
        // Held from before the reload, since the check concerns this very object and not one woken
        // by the reloaded stage.
        Stage15Clear first = Objects.FindFirst<Stage15Clear>()!;

        App.Manager.SceneManager.Instance!.Reload();
        _host.Seconds(0.5f);

        Assert.True(first.IsDestroyed);
    }
}
