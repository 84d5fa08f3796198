using Engine;
using Engine.Rendering;

namespace OrvexGame.Utility;

/// <summary>
/// Screen metrics against the 1080 x 1920 reference. Width and height are the drawable area in pixels;
/// ratios are single precision. The density and screen scale cross the plug-in bridge, so each is asked
/// once per run and kept.
/// </summary>
public static class ScreenUtility
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private static readonly ContextValue<float?> DensitySlot = new();

    private static float? _Density
    {
        get => DensitySlot.Value;
        set => DensitySlot.Value = value;
    }

    private static readonly ContextValue<float?> ScreenScaleSlot = new();

    private static float? _ScreenScale
    {
        get => ScreenScaleSlot.Value;
        set => ScreenScaleSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    /// <summary>Device-independent pixels 44 (header) and 34 (footer) times the density.</summary>
    public static float SafeAreaMarginHeader => GetDensity() * 44f;

    public static float SafeAreaMarginFooter => GetDensity() * 34f;

    /// <summary>The header margin in reference pixels.</summary>
    public static int SafeAreaHeader => ScalingWidth2((int)SafeAreaMarginHeader);

    public static int SafeAreaFooter => ScalingWidth2((int)SafeAreaMarginFooter);

    private static float Width => Screen.Width;

    private static float Height => Screen.Height;

    public static bool IsIphone4() => Screen.Width == 640 && Screen.Height == 960;

    public static bool IsIphone5() => Screen.Width == 640 && Screen.Height == 1136;

    public static bool IsVerticallyLong() => IsVerticallyLong(Screen.Width, Screen.Height);

    public static bool IsVerticallyLong(int width, int height) => height > 0 && (float)width / height <= 0.5f;

    public static int ScalingWidth(int w) => ScalingWidth(Screen.Width, w);

    public static int ScalingWidth(int screenWidth, int w) => (int)(screenWidth / ReferenceWidth * w);

    public static int ScalingWidth2(int w) => Screen.Width <= 0 ? w : (int)(ReferenceWidth / Width * w);

    public static int ScalingHeight(int h) => (int)(Height / ReferenceHeight * h);

    public static int GetNativeWidth() => (int)(Width / GetDensity());

    public static int GetNativeHeight() => (int)(Height / GetDensity());

    public static float ScalingAspect() => Width / Height / 0.5625f;

    public static float ScalingAspect2() => 0.5625f / (Width / Height);

    public static float GetDensity()
    {
        ForgetOtherRun();
        _Density ??= Sane(Plugins.GetDensity());
        return _Density.Value;
    }

    public static float GetScreenScale()
    {
        ForgetOtherRun();
        _ScreenScale ??= Sane(Plugins.GetScreenScale());
        return _ScreenScale.Value;
    }

    // A density of 0 or less (or not a number) would divide by zero in the native sizes.
    private static float Sane(float value) => value > 0 && float.IsFinite(value) ? value : 1f;

    private static void ForgetOtherRun()
    {
        if (_runtime == Runtime.Current)
            return;
        _runtime = Runtime.Current;
        _Density = null;
        _ScreenScale = null;
    }
}
