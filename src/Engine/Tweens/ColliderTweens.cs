/*
 * Builds tweens that read and write a box collider's size or a collider's offset through closures,
 * with the collider as target, so killing by target finds them.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tweens;

/// <summary>Tween shortcuts for collider shapes.</summary>
public static class ColliderTweens
{
    public static ValueTween<Vector2> SizeTo(this BoxCollider box, Vector2 size, float duration) =>
        Tweening.To(() => box.Size, s => box.Size = s, size, duration).SetTarget(box);

    public static ValueTween<Vector2> OffsetTo(this Collider collider, Vector2 offset, float duration) =>
        Tweening.To(() => collider.Offset, o => collider.Offset = o, offset, duration).SetTarget(collider);
}
