/*
 * Plays through the UiDemo scene from the repository's own content, finding objects by path and
 * tapping at their centres. The status text serves as the witness of which button answered, so
 * renaming objects or changing texts in the scene breaks these tests.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DemoSceneTests : IDisposable
{
    private readonly UiHost _t = new(contentRoot: UiHost.RepositoryContent());

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_demo_scene_opens_its_popup_which_blocks_the_buttons_below_until_closed()
    {
        _t.Host.LoadScene("UiDemo");
        _t.Step();
        var status = Objects.Find("Canvas/Status")!.GetComponent<Text>()!;
        var hello = Objects.Find("Canvas/Row/ButtonHello")!;
        // The popup starts inactive, so a plain search would miss it.
        var popup = Objects.Find("Canvas/Popup", includeInactive: true)!;

        _t.Tap(UiHost.CentreOf(hello));
        Assert.Equal("こんにちは！ Hello!", status.Value);

        _t.Tap(UiHost.CentreOf(Objects.Find("Canvas/Row/ButtonDisabled")!));
        Assert.Equal("こんにちは！ Hello!", status.Value);

        _t.Tap(UiHost.CentreOf(Objects.Find("Canvas/Row/ButtonOpen")!));
        Assert.True(popup.ActiveSelf);
        _t.Tap(UiHost.CentreOf(hello));
        // Still the text set by the open button, so the tap on hello was stopped by the popup.
        Assert.Equal("ポップアップを開きました", status.Value);

        _t.Tap(UiHost.CentreOf(popup.Find("Window/ButtonClose")!));
        Assert.False(popup.ActiveSelf);
        _t.Tap(UiHost.CentreOf(hello));
        Assert.Equal("こんにちは！ Hello!", status.Value);
    }

    [Fact]
    public void The_demo_list_is_laid_out_below_its_top_and_scrolls_by_drag()
    {
        _t.Host.LoadScene("UiDemo");
        _t.Step();
        var view = Objects.Find("Canvas/Scroll")!.GetComponent<ScrollView>()!;
        var content = view.Content!;
        // 15 rows of 130, 14 gaps of 20 and 30 at each end make 2290.
        Assert.Equal(30 + (15 * 130) + (14 * 20) + 30, content.Size.Y, 2);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);

        var start = UiHost.CentreOf(view.Object);
        // Loading has already used up frames, so the script counts from the current one.
        _t.Input.PointerDown(_t.Host.Frame + 1, start)
            .PointerMove(_t.Host.Frame + 2, start + new System.Numerics.Vector2(0, 20))
            .PointerMove(_t.Host.Frame + 3, start + new System.Numerics.Vector2(0, 120))
            .PointerUp(_t.Host.Frame + 4);
        _t.Step(5);
        Assert.True(content.AnchoredPosition.Y > 150);
    }
}
