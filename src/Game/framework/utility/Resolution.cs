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

    private static readonly ContextValue<int> DefaultWidthSlot = new(() => Screen.Width);

    public static int DefaultWidth
    {
        get => DefaultWidthSlot.Value;
        private set => DefaultWidthSlot.Value = value;
    }

    private static readonly ContextValue<int> DefaultHeightSlot = new(() => Screen.Height);

    public static int DefaultHeight
    {
        get => DefaultHeightSlot.Value;
        private set => DefaultHeightSlot.Value = value;
    }

    protected override void OnCreated()
    {
        DefaultWidth = Screen.Width;
        DefaultHeight = Screen.Height;
        Clock.VSyncCount = 0;
        Clock.TargetFrameRate = FrateRate;
    }
}
