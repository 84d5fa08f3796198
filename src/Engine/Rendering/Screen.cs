namespace Engine.Rendering;

/// <summary>The drawable area in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current?.Render.Width ?? 540;

    public static int Height => Runtime.Current?.Render.Height ?? 960;
}
