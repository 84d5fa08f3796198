/*
 * Places a RectBox by named presets: SetAnchor writes the position and then the anchors, while
 * SetPivot writes only the pivot, so a caller wanting both makes both calls. Coordinates are
 * fractions with x from left 0 to right 1 and y from bottom 0 to top 1.
 */
using System.Numerics;
using Engine.UI;

public static class RectTransformExtensions
{
    /// <summary>Anchored position = the offsets, then the preset's anchors; <see cref="AnchorPresets.BottomStretch"/> sets no anchors.</summary>
    public static void SetAnchor(this RectBox rect, AnchorPresets preset, float offsetX = 0, float offsetY = 0)
    {
        // Written before the preset is looked up, so a preset without anchors still moves the
        // rect, and omitted offsets reset the position to zero.
        rect.AnchoredPosition = new Vector2(offsetX, offsetY);
        (Vector2 Min, Vector2 Max)? anchors = preset switch
        {
            AnchorPresets.TopLeft => (new(0, 1), new(0, 1)),
            AnchorPresets.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
            AnchorPresets.TopRight => (new(1, 1), new(1, 1)),
            AnchorPresets.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
            AnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
            AnchorPresets.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
            AnchorPresets.BottomLeft => (new(0, 0), new(0, 0)),
            AnchorPresets.BottonCenter => (new(0.5f, 0), new(0.5f, 0)),
            AnchorPresets.BottomRight => (new(1, 0), new(1, 0)),
            AnchorPresets.VertStretchLeft => (new(0, 0), new(0, 1)),
            AnchorPresets.VertStretchRight => (new(1, 0), new(1, 1)),
            AnchorPresets.VertStretchCenter => (new(0.5f, 0), new(0.5f, 1)),
            AnchorPresets.HorStretchTop => (new(0, 1), new(1, 1)),
            AnchorPresets.HorStretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
            AnchorPresets.HorStretchBottom => (new(0, 0), new(1, 0)),
            AnchorPresets.StretchAll => (new(0, 0), new(1, 1)),
            _ => null,
        };
        // Equal min and max pin the rect to a point; differing values span that axis.
        // HorStretchTop gives (0, 1) and (1, 1): full width, held at the top edge.
        if (anchors is { } a)
            rect.SetAnchors(a.Min, a.Max);
    }

    /// <summary>The preset's pivot; another value changes nothing.</summary>
    public static void SetPivot(this RectBox rect, PivotPresets preset)
    {
        // The nullable result keeps an unlisted preset (null) apart from BottomLeft, whose (0, 0)
        // is a real pivot.
        Vector2? pivot = preset switch
        {
            PivotPresets.TopLeft => new(0, 1),
            PivotPresets.TopCenter => new(0.5f, 1),
            PivotPresets.TopRight => new(1, 1),
            PivotPresets.MiddleLeft => new(0, 0.5f),
            PivotPresets.MiddleCenter => new(0.5f, 0.5f),
            PivotPresets.MiddleRight => new(1, 0.5f),
            PivotPresets.BottomLeft => new(0, 0),
            PivotPresets.BottomCenter => new(0.5f, 0),
            PivotPresets.BottomRight => new(1, 0),
            _ => null,
        };
        if (pivot is { } p)
            rect.Pivot = p;
    }
}
