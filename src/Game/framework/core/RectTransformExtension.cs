/*
 * Changes a rectangle by assigning a whole Vector2 back to it. The one-axis setters copy the
 * current vector and replace one component, while the one-axis adders add zero on the other axis,
 * so both leave that axis as it was.
 */
using System.Numerics;
using Engine.UI;

namespace OrvexGame.Core;

/// <summary>Set or add to a UI rectangle's anchored position or size (delta), or one axis of it.</summary>
public static class RectTransformExtension
{
    public static void SetAnchoredPosition(this RectBox r, float x, float y) => r.AnchoredPosition = new Vector2(x, y);

    /// <summary>
    /// From (3, 4), an x of 10 gives (10, 4); AddAnchoredPositionX would give (13, 4).
    /// </summary>
    public static void SetAnchoredPositionX(this RectBox r, float x) => r.AnchoredPosition = r.AnchoredPosition with { X = x };

    public static void SetAnchoredPositionY(this RectBox r, float y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y };

    public static void AddAnchoredPosition(this RectBox r, float x, float y) => r.AnchoredPosition += new Vector2(x, y);

    public static void AddAnchoredPositionX(this RectBox r, float x) => r.AnchoredPosition += new Vector2(x, 0);

    public static void AddAnchoredPositionY(this RectBox r, float y) => r.AnchoredPosition += new Vector2(0, y);

    public static void SetSize(this RectBox r, float x, float y) => r.SizeDelta = new Vector2(x, y);

    public static void SetSizeX(this RectBox r, float x) => r.SizeDelta = r.SizeDelta with { X = x };

    public static void SetSizeY(this RectBox r, float y) => r.SizeDelta = r.SizeDelta with { Y = y };
}
