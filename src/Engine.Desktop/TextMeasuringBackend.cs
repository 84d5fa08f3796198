using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// A headless backend that draws nothing but measures texts with the desktop's own fonts and
/// spacing, so that a layout computed without a window matches the one the window draws.
/// </summary>
public sealed class TextMeasuringBackend(int width = 540, int height = 960) : NullRenderBackend(width, height)
{
    private readonly FontCache _fonts = new(gpu: false);

    public override Vector2 MeasureText(FontAsset? font, string text, float size) =>
        RaylibRenderBackend.Measure(_fonts, font, text, size);

    public override void Dispose()
    {
        _fonts.Dispose();
        base.Dispose();
    }
}
