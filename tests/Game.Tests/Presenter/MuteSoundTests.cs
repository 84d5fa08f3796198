/*
 * Wires a button, a child Image and a MuteSound by hand, then checks that each click flips the
 * mute in SoundManager and swaps the icon at once, with no frame run in between.
 */
using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.StageSelect;

namespace OrvexGame.Tests.Presenter;

public sealed class MuteSoundTests
{
    [Fact]
    public void Every_click_flips_the_mute_and_the_icon_follows()
    {
        using var host = new MenuSceneHost();
        var on = Assets.Load<Sprite>("art/icons/sound_on")!;
        var off = Assets.Load<Sprite>("art/icons/sound_off")!;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Mute");
        o.SetParent(canvas, worldPositionStays: false);
        o.AddComponent<RectBox>();
        var button = o.AddComponent<Button>();
        var icon = new SceneObject("Image");
        icon.SetParent(o, worldPositionStays: false);
        var image = icon.AddComponent<Image>();
        // Sprite order is a contract: index 0 shows while sound is on, index 1 while it is muted.
        o.AddComponent(new MuteSound { _Sprite = [on, off] });
        host.Host.RunFrames(2);
        // The starting state is read, not assumed, and later checks are relative to it: starting
        // unmuted, the icon goes on, off, on.
        var muted = SoundManager.Instance!.Mute;
        Assert.Same(muted ? off : on, image.Sprite);

        button.Click();
        Assert.Equal(!muted, SoundManager.Instance.Mute);
        Assert.Same(muted ? on : off, image.Sprite);

        // No throttle: a second click in the same frame flips it back.
        button.Click();
        Assert.Equal(muted, SoundManager.Instance.Mute);
        Assert.Same(muted ? off : on, image.Sprite);
    }
}
