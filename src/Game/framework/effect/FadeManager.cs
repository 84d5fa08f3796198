using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvexGame.Core;

/// <summary>
/// Covers the whole screen with black or white and fades it in or out, then calls back. The cover is drawn
/// in the overlay pass at its last opacity for good once a first fade ran. Fades run on real time, so a
/// paused game (time scale 0) does not freeze them.
/// </summary>
[ComponentKind]
public sealed partial class FadeManager : Singleton<FadeManager>
{
    private float _FadeAlpha;
    private bool _IsFading;
    private Fade _FadeState = Fade.None;
    private float _FadeSecMax;
    private float _FadeSec;
    private Action? _CallbackFinished;
    private float _Color;

    /// <summary>True from creation and whenever a fade-in has finished; false from the start of a fade-out.</summary>
    public bool IsTransition { get; set; }

    public bool IsFading => _IsFading;

    /// <summary>The cover's current opacity, 0 clear to 1 opaque.</summary>
    public float FadeAlpha => _FadeAlpha;

    public Fade State => _FadeState;

    /// <summary>The cover's shade: 0 black, 1 white.</summary>
    public float Shade => _Color;

    /// <summary>From black to clear over sec seconds.</summary>
    public void BlackIn(float sec, Action? func) => StartIn(sec, func, 0);

    public void WhiteIn(float sec, Action? func) => StartIn(sec, func, 1);

    /// <summary>From clear to black over sec seconds.</summary>
    public void BlackOut(float sec, Action? func) => StartOut(sec, func, 0);

    public void WhiteOut(float sec, Action? func) => StartOut(sec, func, 1);

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        Objects.DontDestroyOnLoad(Object);
        IsTransition = true;
    }

    protected override void OnFrame()
    {
        if (_FadeState == Fade.FadeOut)
        {
            _FadeSec += Clock.UnscaledDeltaTime;
            _FadeAlpha = Lerp(0, 1, Progress());
        }
        else if (_FadeState == Fade.FadeIn)
        {
            _FadeSec += Clock.UnscaledDeltaTime;
            _FadeAlpha = Lerp(1, 0, Progress());
        }

        if (_FadeSec < _FadeSecMax)
            return;
        _IsFading = false;
        if (_FadeState == Fade.FadeIn)
            IsTransition = true;
        if (_CallbackFinished is { } callback)
        {
            // Cleared before the call: a callback that starts a new fade sets the callback of that fade.
            _CallbackFinished = null;
            callback();
        }
    }

    protected override void OnOverlayDraw(IRenderBackend backend)
    {
        if (_FadeState == Fade.None)
            return;
        float w = backend.Width, h = backend.Height;
        var quad = new ScreenQuad(new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h));
        backend.DrawQuad(null, new Rect(0, 0, 1, 1), quad, new Color(_Color, _Color, _Color, _FadeAlpha));
    }

    // A request on a fade that has already finished only calls back, but the cover takes the asked colour too:
    // a white-out after a finished black-out shows white.
    private void StartIn(float sec, Action? func, float color)
    {
        _Color = color;
        if (_FadeState == Fade.FadeIn && !_IsFading)
        {
            func?.Invoke();
            return;
        }
        Begin(Fade.FadeIn, sec, func);
    }

    private void StartOut(float sec, Action? func, float color)
    {
        _Color = color;
        if (_FadeState == Fade.FadeOut && !_IsFading)
        {
            func?.Invoke();
            return;
        }
        Begin(Fade.FadeOut, sec, func);
        IsTransition = false;
    }

    private void Begin(Fade state, float sec, Action? func)
    {
        _FadeSec = 0;
        _FadeSecMax = sec;
        _CallbackFinished = func;
        _FadeState = state;
        _IsFading = true;
        // A fade-in starts from full opacity whatever the cover showed before.
        _FadeAlpha = state == Fade.FadeIn ? 1 : 0;
    }

    private float Progress() => _FadeSecMax <= 0 ? 1 : Math.Clamp(_FadeSec / _FadeSecMax, 0, 1);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
