using System.Globalization;

namespace ArtGen.Art;

/// <summary>The sidecar of a sprite whose import differs from centre pivot, 128 px per unit, no border.</summary>
public sealed record SpriteMeta(float PivotX = 0.5f, float PivotY = 0.5f, float Ppu = 128, int Left = 0, int Bottom = 0, int Right = 0, int Top = 0)
{
    public static SpriteMeta Sliced(int border) => new(Left: border, Bottom: border, Right: border, Top: border);

    public static SpriteMeta Sliced(int left, int bottom, int right, int top) => new(Left: left, Bottom: bottom, Right: right, Top: top);

    public bool IsDefault => this == new SpriteMeta();

    /// <summary>Written by hand so the bytes never depend on a serializer's formatting.</summary>
    public string ToJson()
    {
        static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return $"{{\"pivot\":[{F(PivotX)},{F(PivotY)}],\"ppu\":{F(Ppu)},\"border\":[{Left},{Bottom},{Right},{Top}]}}\n";
    }
}
