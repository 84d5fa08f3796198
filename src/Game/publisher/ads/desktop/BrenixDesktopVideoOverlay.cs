using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.Utility;

/// <summary>
/// The stand-in's rewarded video: a cover over the whole screen, above the UI, that counts down
/// <see cref="BrenixDesktopAdSdk.VideoSeconds"/> of real time while the game and its sound are paused and the UI
/// takes no input. Its close button (or Enter) may be used at any time: after the countdown it earns the reward,
/// before it the video counts as cancelled. <see cref="Closed"/> reports which, once.
/// </summary>
public sealed class BrenixDesktopVideoOverlay : Component
{
    private float _elapsed;
    private bool _closed;
    private bool _pressedOnClose;
    private bool _inputWasEnabled;
    private bool _holdsPause;

    /// <summary>Reports once, at the close, whether the reward was earned.</summary>
    public event Action<bool>? Closed;

    /// <summary>Real seconds left before the close earns the reward (0 once it does).</summary>
    public float Remaining => Math.Max(BrenixDesktopAdSdk.VideoSeconds - _elapsed, 0f);

    public bool IsRewardEarned => Remaining <= 0f;

    /// <summary>Closes the video as its close button does.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        var rewarded = IsRewardEarned;
        Restore();
        Objects.Destroy(Object);
        Closed?.Invoke(rewarded);
    }

    protected override void OnCreated()
    {
        // A pause of its own among the others: one opened or ended by a popup while the video plays stays
        // that popup's, and the game runs again only when the last pause ends.
        TimeScaler.EnsureRegistered();
        TimeScaler.Pause();
        _holdsPause = true;
        _inputWasEnabled = UiSystem.InputEnabled;
        UiSystem.InputEnabled = false;
        AudioAdaper.Pause();
    }

    protected override void OnFrame()
    {
        if (_closed)
            return;
        _elapsed += Clock.UnscaledDeltaTime;
        if (Keyboard.Pressed(Key.Enter))
        {
            Close();
            return;
        }
        var onClose = CloseButton(Screen.Width, Screen.Height).Contains(ToBackend(Pointer.Position));
        // Only a press that began on the video counts: the release of the tap that asked for it does not.
        if (Pointer.Pressed)
            _pressedOnClose = onClose;
        if (Pointer.Released && _pressedOnClose && onClose)
            Close();
        if (Pointer.Released)
            _pressedOnClose = false;
    }

    protected override void OnDestroyed()
    {
        if (!_closed)
        {
            _closed = true;
            Restore();
        }
    }

    protected override void OnOverlayDraw(IRenderBackend backend)
    {
        float w = backend.Width, h = backend.Height, u = h / 1920f;
        // A video covers the whole screen: nothing of the game shows through.
        Fill(backend, new Rect(0, 0, w, h), new Color(0.04f, 0.05f, 0.09f));

        var screen = new Rect(w * 0.08f, h * 0.28f, w * 0.84f, h * 0.34f);
        Fill(backend, screen, new Color(0.16f, 0.36f, 0.62f));
        Fill(backend, new Rect(screen.X, screen.Y + screen.Height * 0.72f, screen.Width, screen.Height * 0.28f), new Color(0.24f, 0.62f, 0.36f));
        var progress = 1f - Remaining / BrenixDesktopAdSdk.VideoSeconds;
        Fill(backend, new Rect(screen.X, screen.Y + screen.Height, screen.Width, 14 * u), new Color(0.25f, 0.25f, 0.3f));
        Fill(backend, new Rect(screen.X, screen.Y + screen.Height, screen.Width * progress, 14 * u), new Color(1f, 0.82f, 0.25f));

        Centered(backend, TextData.Get("AdStandIn_Title"), h * 0.2f, 72 * u, Color.White);
        var big = IsRewardEarned ? "✓" : ((int)MathF.Ceiling(Remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Centered(backend, big, screen.Y + screen.Height * 0.28f, 220 * u, Color.White);
        var line = IsRewardEarned ? TextData.Get("AdStandIn_Earned") : TextData.Get("AdStandIn_Wait");
        Centered(backend, line, h * 0.69f, 54 * u, new Color(1f, 0.9f, 0.6f));

        var close = CloseButton(w, h);
        Fill(backend, close, IsRewardEarned ? new Color(0.3f, 0.72f, 0.35f) : new Color(0.45f, 0.45f, 0.5f));
        var label = TextData.Get("AdStandIn_Close");
        var size = 44 * u;
        var m = backend.MeasureText(null, label, size);
        backend.DrawText(null, label, new Vector2(close.X + (close.Width - m.X) / 2, close.Y + (close.Height - m.Y) / 2), size, Color.White);
    }

    // Top right, in backend pixels (y down).
    private static Rect CloseButton(float w, float h) => new(w - w * 0.3f, h * 0.04f, w * 0.26f, h * 0.065f);

    private static Vector2 ToBackend(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    private static void Fill(IRenderBackend backend, Rect r, Color color) =>
        backend.DrawQuad(null, default, new ScreenQuad(new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height)), color);

    private static void Centered(IRenderBackend backend, string text, float top, float size, Color color)
    {
        var m = backend.MeasureText(null, text, size);
        backend.DrawText(null, text, new Vector2((backend.Width - m.X) / 2, top), size, color);
    }

    private void Restore()
    {
        if (_holdsPause)
        {
            _holdsPause = false;
            TimeScaler.Resume();
        }
        UiSystem.InputEnabled = _inputWasEnabled;
        AudioAdaper.SetGameSound();
    }
}
