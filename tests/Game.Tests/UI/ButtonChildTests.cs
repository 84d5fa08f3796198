/*
 * Checks that a ButtonChildImage fades its image with the interactable state of the button above
 * it, and destroys itself when it has no button. The objects are built by hand in a fresh shell
 * host, and frames are run so the component can react before the result is read.
 */
using Engine;
using Engine.UI;
using OrvexGame.Core.UI;
using OrvexGame.Tests.Scene;

namespace OrvexGame.Tests.UI;

public sealed class ButtonChildTests : IDisposable
{
    private readonly ShellHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_child_image_shows_its_disabled_alpha_while_the_button_is_not_interactable()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Button");
        buttonObject.SetParent(canvas, false);
        var button = buttonObject.AddComponent<Button>();
        var icon = new SceneObject("Icon");
        // The icon stays inactive until its parent, image and DisableAlpha are in place, so the
        // component does not become active half set up.
        icon.SetActive(false);
        icon.SetParent(buttonObject, false);
        var image = icon.AddComponent<Image>();
        icon.AddComponent(new ButtonChildImage { DisableAlpha = 0.5f });
        icon.SetActive(true);
        _host.Frames(2);
        Assert.Equal(1f, image.Color.A);

        button.Interactable = false;
        // The new alpha is expected one frame after the change, not within the setter.
        _host.Frames(1);
        Assert.Equal(0.5f, image.Color.A);

        button.Interactable = true;
        _host.Frames(1);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void A_child_image_without_a_button_removes_itself()
    {
        var icon = new SceneObject("Icon");
        var child = icon.AddComponent<ButtonChildImage>();
        _host.Frames(1);

        Assert.True(child.IsDestroyed);
    }
}
