using Engine;
using Engine.UI;

namespace OrvexGame.Utility.Adjuster;

/// <summary>Puts its rectangle's anchored y at a density-scaled offset above the bottom, plus the footer margin on tall screens.</summary>
[ComponentKind]
public sealed class AnchorFooter : Component
{
    public float OffsetY = 250;

    protected override void OnFirstFrame()
    {
        if (ScreenUtility.IsIphone4() || GetComponent<RectBox>() is not { } rect)
            return;
        var density = ScreenUtility.GetDensity();
        var y = ScreenUtility.IsVerticallyLong()
            ? (density * OffsetY * (ScreenUtility.ReferenceWidth / Math.Max(1, Resolution.DefaultWidth))) + ScreenUtility.ScalingWidth((int)ScreenUtility.SafeAreaMarginFooter)
            : density * OffsetY * (ScreenUtility.ReferenceHeight / Math.Max(1, Resolution.DefaultHeight));
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}
