using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvexGame.Utility;

/// <summary>
/// The busy indicator of the input lock: while the lock holds, a light veil over the whole screen with a ring of
/// dots turning in its middle (real time, so a paused game still shows it turning). Drawn above everything.
/// </summary>
[ComponentKind]
public sealed class ActivityIndicator : Component
{
    public const string ObjectName = "ActivityIndicator";

    /// <summary>Dots in the ring; one lap a second.</summary>
    public const int Dots = 8;

    /// <summary>Whether the indicator draws now.</summary>
    public bool IsShown => EventSystemController.IsActivityIndicatorShown;

    /// <summary>
    /// The indicator of this engine run: the start-up scene places it; a scene started on its own gets one
    /// made (lasting across scene loads) on first need.
    /// </summary>
    public static ActivityIndicator Ensure()
    {
        if (Objects.FindFirst<ActivityIndicator>() is { } existing)
            return existing;
        var host = new SceneObject(ObjectName);
        Objects.DontDestroyOnLoad(host);
        return host.AddComponent<ActivityIndicator>();
    }

    protected override void OnOverlayDraw(IRenderBackend backend)
    {
        if (!IsShown)
            return;
        float w = backend.Width, h = backend.Height;
        Fill(backend, new Vector2(w / 2, h / 2), w, h, new Color(0f, 0f, 0f, 0.35f));
        var unit = Math.Min(w, h);
        var radius = unit * 0.06f;
        var dot = unit * 0.022f;
        var lead = (int)(Clock.UnscaledTime * Dots) % Dots;
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots;
            var centre = new Vector2(w / 2 + radius * MathF.Sin(angle), h / 2 - radius * MathF.Cos(angle));
            // The leading dot is brightest; the ones behind it fade.
            var age = (lead - i + Dots) % Dots;
            Fill(backend, centre, dot, dot, new Color(1f, 1f, 1f, 1f - age / (float)Dots));
        }
    }

    private static void Fill(IRenderBackend backend, Vector2 centre, float width, float height, Color color)
    {
        float x0 = centre.X - width / 2, y0 = centre.Y - height / 2, x1 = x0 + width, y1 = y0 + height;
        backend.DrawQuad(null, default, new ScreenQuad(new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)), color);
    }
}
