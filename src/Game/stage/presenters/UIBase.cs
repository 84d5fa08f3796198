using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.Utility;

namespace OrvexGame.App.Action.Presenter;

/// <summary>
/// Base of the stage popups. After the popup base's own wiring it hangs the "Window" of Root at one anchor
/// point on the bottom edge of the canvas, its bottom a density-scaled distance above it, so the HUD's
/// bottom band stays clear, and no lower than it must to leave the HUD's top row free.
/// </summary>
public abstract class UIBase : Core.UI.UIBase
{
    /// <summary>Height of the bottom band in device-independent pixels.</summary>
    public const float OffsetY = 305f;

    /// <summary>Canvas units at the top kept clear for the HUD's top row (Home, Retry, Hint, Pause).</summary>
    public const float HudTopBand = 190f;

    /// <summary>The loaded popup dispatcher (the app's UIManager), or null.</summary>
    protected static Core.UI.PopupSystem? Popups => Core.Singleton<Core.UI.PopupSystem>.Instance;

    protected override void OnCreated()
    {
        base.OnCreated();
        PlaceWindow();
        // A stage popup opens from play by its name alone (after a clear or a death, from a HUD button).
        Popups?.PrepareRequest(GetType().Name);
    }

    /// <summary>The window's bottom above the canvas's bottom edge, in canvas units.</summary>
    public static float WindowBottom(int screenWidth, int screenHeight, float density, float footerMargin)
    {
        var d = density * OffsetY;
        if (ScreenUtility.IsVerticallyLong(screenWidth, screenHeight))
            return (d * ScreenUtility.ReferenceWidth / screenWidth) + (footerMargin * 2.5f);
        var tallFactor = screenWidth == 640 && screenHeight == 1136 ? 1.05f : 1.1f;
        return d * ScreenUtility.ReferenceHeight / screenHeight * tallFactor;
    }

    private void PlaceWindow()
    {
        if (Screen.Width == 640 && Screen.Height == 960)
            return;
        if (Screen.Width <= 0 || Screen.Height <= 0)
            return;
        var window = _UI?.Find("Window")?.GetComponent<RectBox>();
        if (window is null)
            return;
        var y = WindowBottom(Screen.Width, Screen.Height, ScreenUtility.GetDensity(), ScreenUtility.SafeAreaMarginFooter);
        // On a short screen a tall window would reach under the HUD's top row, whose buttons stay usable after
        // a death: it goes down as far as needed, never below the bottom edge.
        if (window.GetComponentInParent<Canvas>() is { } canvas)
        {
            var highest = canvas.Size.Y - HudTopBand - window.SizeDelta.Y;
            y = Math.Max(0f, Math.Min(y, highest));
        }
        var position = window.AnchoredPosition;
        window.AnchoredPosition = new Vector2(position.X, y + (window.SizeDelta.Y / 2f));
        var minX = window.AnchorMin.X;
        window.SetAnchors(new Vector2(minX, 0f), new Vector2(minX, 0f));
    }
}
