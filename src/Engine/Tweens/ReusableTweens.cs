using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>
/// Reusable forms of the shortcut tweens, idle until started with <see cref="ValueTween{T}.Restart"/> on a transform,
/// a renderer or a collider: each reads and writes what its shortcut does, so a restarted one moves exactly as a new
/// shortcut tween would. A component keeps them in a <see cref="ReusePool{T}"/>.
/// </summary>
public static class ReusableTweens
{
    /// <summary>The world position of a transform (<see cref="TransformTweens.MoveTo"/>; relative: MoveBy).</summary>
    public static ValueTween<Vector3> Position() =>
        new(static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, TweenMath.Vector3);

    /// <summary>The local scale of a transform (<see cref="TransformTweens.ScaleTo(Transform, Vector3, float)"/>).</summary>
    public static ValueTween<Vector3> LocalScale() =>
        new(static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, TweenMath.Vector3);

    /// <summary>The world Euler angles of a transform, each axis the shortest way (<see cref="TransformTweens.RotateTo"/>).</summary>
    public static ValueTween<Vector3> Rotation() =>
        new(static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).EulerAngles = v, TweenMath.Vector3, TransformTweens.Shortest);

    /// <summary>The local Euler angles of a transform, as given, with no shortest way (<see cref="TransformTweens.RotateBy"/> when relative).</summary>
    public static ValueTween<Vector3> LocalEulerAngles() =>
        new(static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, TweenMath.Vector3);

    /// <summary>The alpha of a sprite renderer (<see cref="RendererTweens.FadeTo(SpriteRenderer, float, float)"/>).</summary>
    public static ValueTween<float> Alpha() =>
        new(static o => ((SpriteRenderer)o).Color.A, static (o, a) => ((SpriteRenderer)o).Color = ((SpriteRenderer)o).Color with { A = a }, TweenMath.Float);

    /// <summary>The drawn size of a sprite renderer (<see cref="RendererTweens.SizeTo"/>).</summary>
    public static ValueTween<Vector2> SpriteSize() =>
        new(static o => ((SpriteRenderer)o).Size, static (o, s) => ((SpriteRenderer)o).Size = s, TweenMath.Vector2);

    /// <summary>The size of a box collider (<see cref="ColliderTweens.SizeTo"/>).</summary>
    public static ValueTween<Vector2> BoxSize() =>
        new(static o => ((BoxCollider)o).Size, static (o, s) => ((BoxCollider)o).Size = s, TweenMath.Vector2);

    /// <summary>The offset of a collider (<see cref="ColliderTweens.OffsetTo"/>).</summary>
    public static ValueTween<Vector2> Offset() =>
        new(static o => ((Collider)o).Offset, static (o, v) => ((Collider)o).Offset = v, TweenMath.Vector2);
}
