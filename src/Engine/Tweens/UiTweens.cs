/*
 * Builds ValueTweens whose delegates read and write a widget property directly. Each one sets the
 * widget as the tween's target, which is what lets Tweening.Kill and IsTweening find it by
 * reference.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tween shortcuts for UI widgets: anchored position, size, canvas group alpha, graphic colour and alpha.</summary>
public static class UiTweens
{
    public static ValueTween<Vector2> AnchorMoveTo(this RectBox box, Vector2 position, float duration) =>
        Tweening.To(() => box.AnchoredPosition, p => box.AnchoredPosition = p, position, duration).SetTarget(box);

    /// <summary>
    /// The offset is passed as the end value and added to the start when the tween begins: from
    /// (10, 0), an offset of (5, 0) ends at (15, 0).
    /// </summary>
    public static ValueTween<Vector2> AnchorMoveBy(this RectBox box, Vector2 offset, float duration) =>
        box.AnchorMoveTo(offset, duration).SetRelative();

    public static ValueTween<Vector2> SizeDeltaTo(this RectBox box, Vector2 size, float duration) =>
        Tweening.To(() => box.SizeDelta, s => box.SizeDelta = s, size, duration).SetTarget(box);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweening.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>Image and text colour.</summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweening.To(() => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    /// <summary>
    /// Re-reads the colour on each write and replaces only alpha, so red, green and blue changes
    /// made meanwhile survive.
    /// </summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweening.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration).SetTarget(graphic);
}
