using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>Tween shortcuts for sprite renderers, text meshes, cameras and whole subtrees.</summary>
public static class RendererTweens
{
    public static ValueTween<float> FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        Tweening.To(() => r.Color.A, a => r.Color = r.Color with { A = a }, alpha, duration).SetTarget(r);

    public static ValueTween<Color> ColorTo(this SpriteRenderer r, Color color, float duration) =>
        Tweening.To(() => r.Color, c => r.Color = c, color, duration).SetTarget(r);

    /// <summary>Tweens the drawn size (sliced and tiled sprites).</summary>
    public static ValueTween<Vector2> SizeTo(this SpriteRenderer r, Vector2 size, float duration) =>
        Tweening.To(() => r.Size, s => r.Size = s, size, duration).SetTarget(r);

    public static ValueTween<float> FadeTo(this TextMesh m, float alpha, float duration) =>
        Tweening.To(() => m.Color.A, a => m.Color = m.Color with { A = a }, alpha, duration).SetTarget(m);

    public static ValueTween<Color> ColorTo(this TextMesh m, Color color, float duration) =>
        Tweening.To(() => m.Color, c => m.Color = c, color, duration).SetTarget(m);

    /// <summary>Moves the camera, keeping its z.</summary>
    public static ValueTween<Vector3> MoveTo(this Camera camera, Vector2 position, float duration)
    {
        var t = camera.Transform;
        return t.MoveTo(new Vector3(position, t.Position.Z), duration);
    }

    /// <summary>
    /// Fades every sprite renderer, text mesh and UI graphic of an object and its active descendants to an
    /// alpha, together; the sequence has the object as its target.
    /// </summary>
    public static Sequence FadeTreeTo(this SceneObject root, float alpha, float duration)
    {
        var seq = Tweening.Sequence().SetTarget(root);
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
        {
            seq.Join(r.FadeTo(alpha, duration));
        }

        foreach (var m in root.GetComponentsInChildren<TextMesh>())
        {
            seq.Join(m.FadeTo(alpha, duration));
        }

        foreach (var g in root.GetComponentsInChildren<UI.Graphic>())
        {
            seq.Join(g.FadeTo(alpha, duration));
        }

        return seq;
    }
}
