using System.Numerics;

namespace Engine.UI;

/// <summary>Rectangles and screen matrices of UI objects, computed from the canvas down.</summary>
internal static class UiGeometry
{
    /// <summary>The rectangle of the object's parent in the parent's space; empty at the origin without one.</summary>
    public static Rect ParentRect(SceneObject o) => o.Parent is { } p ? RectOf(p) : default;

    /// <summary>The rectangle of an object in its own space: a root canvas's screen, a rect box's own, else its parent's.</summary>
    public static Rect RectOf(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            return canvas.LocalRect;
        }

        var parent = ParentRect(o);
        return o.GetComponent<RectBox>() is { } box ? box.ComputeRect(parent) : parent;
    }

    /// <summary>From the object's own space to screen pixels (y up), through the transforms below the root canvas.</summary>
    public static Matrix4x4 ScreenMatrix(SceneObject o)
    {
        if (o.GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
        {
            return canvas.ScreenMatrix;
        }

        return o.Parent is { } p ? o.Transform.LocalMatrix * ScreenMatrix(p) : o.Transform.LocalMatrix;
    }

    public static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        var lo = points[0];
        var hi = points[0];
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }

        return Rect.FromMinMax(lo, hi);
    }

    public static Rect Bounds(Rect local, Matrix4x4 m)
    {
        Span<Vector2> corners =
        [
            Vector2.Transform(local.Min, m), Vector2.Transform(local.Max, m),
            Vector2.Transform(new Vector2(local.X, local.YMax), m), Vector2.Transform(new Vector2(local.XMax, local.Y), m),
        ];
        return Bounds(corners);
    }

    public static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not { } r)
        {
            return b;
        }

        var min = Vector2.Max(r.Min, b.Min);
        var max = Vector2.Min(r.Max, b.Max);
        return max.X <= min.X || max.Y <= min.Y ? new Rect(min.X, min.Y, 0, 0) : Rect.FromMinMax(min, max);
    }

    /// <summary>A screen point inside a screen-space clip (null: no clip).</summary>
    public static bool InClip(Rect? clip, Vector2 p) => clip is not { } c || (c.Width > 0 && c.Height > 0 && c.Contains(p));
}
