using System.Numerics;
using Engine;

namespace OrvexGame.App.Effect;

/// <summary>
/// The sweep of light across a sprite: per vertex, the sweep coordinate (the vertex's y after rotating by
/// _Rotation about the sprite's centre) and the shine settings packed into two floats of a second UV
/// channel, with a timer that wraps every second. A shader reads that channel to draw the band.
/// </summary>
[ComponentKind]
public sealed class Shiny : Component
{
    public float _Rotation;
    public float _Width = 0.15f;
    public float _Softness = 1;
    public float _Brightness = 1;
    public float _Highlight = 1;

    private float _timer;

    /// <summary>Seconds within the current sweep, 0..1.</summary>
    public float Timer => _timer;

    /// <summary>The second UV channel of a vertex at (u, v) of the sprite (0..1 each).</summary>
    public Vector2 PackedUv(Vector2 uv)
    {
        var sweep = SweepCoordinate(uv, _Rotation);
        return new Vector2(PackToFloat(sweep, _Softness, _Width, _Brightness), PackToFloat(_timer, _Highlight));
    }

    /// <summary>Four values in 0..1 packed 6 bits each into one float (exact below 2^24).</summary>
    public static float PackToFloat(float x, float y, float z, float w) =>
        Step(x, 63) + (Step(y, 63) * 64f) + (Step(z, 63) * 4096f) + (Step(w, 63) * 262144f);

    /// <summary>Two values in 0..1 packed 12 bits each into one float.</summary>
    public static float PackToFloat(float x, float y) => Step(x, 4095) + (Step(y, 4095) * 4096f);

    /// <summary>Clamp01 of the y of a point rotated by degrees about (0.5, 0.5).</summary>
    public static float SweepCoordinate(Vector2 point, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = point - new Vector2(0.5f, 0.5f);
        var y = (d.X * MathF.Sin(r)) + (d.Y * MathF.Cos(r)) + 0.5f;
        return Math.Clamp(y, 0, 1);
    }

    protected override void OnFrame()
    {
        _timer += Clock.DeltaTime;
        _timer -= MathF.Floor(_timer);
    }

    private static float Step(float v, int steps) => MathF.Floor(v * steps);
}
