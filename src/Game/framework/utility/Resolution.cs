using Engine;
using Engine.Rendering;

namespace OrvexGame.Utility;

/// <summary>Takes the screen size, turns vertical sync off and sets the menu frame rate (a running stage raises it).</summary>
[ComponentKind]
public sealed class Resolution : Component
{
    public const int FrateRate = 30;
    public const float ScreenW = 1080.0f;
    public const float ScreenH = 1920.0f;

    public static int DefaultWidth { get; private set; } = Screen.Width;

    public static int DefaultHeight { get; private set; } = Screen.Height;

    protected override void OnCreated()
    {
        DefaultWidth = Screen.Width;
        DefaultHeight = Screen.Height;
        Clock.VSyncCount = 0;
        Clock.TargetFrameRate = FrateRate;
    }
}
