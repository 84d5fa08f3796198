using Engine;
using Engine.UI;

namespace OrvexGame.Utility.Adjuster;

/// <summary>On a tall screen moves (or shrinks, with _IsScaling) its rectangle out of the safe-area margins, then removes itself.</summary>
[ComponentKind]
public sealed class SafeAreaSetter : Component
{
    public bool _IsScaling;

    protected override void OnCreated()
    {
        if (ScreenUtility.IsVerticallyLong() && GetComponent<RectBox>() is { } rect)
            Apply(rect, _IsScaling, Transform.LocalPosition.Y, ScreenUtility.SafeAreaHeader, ScreenUtility.SafeAreaFooter);
        Objects.Destroy(this);
    }

    /// <summary>Header and footer are margins in reference pixels.</summary>
    public static void Apply(RectBox rect, bool isScaling, float localY, int header, int footer)
    {
        var position = rect.AnchoredPosition;
        if (isScaling)
        {
            rect.SizeDelta = rect.SizeDelta with { Y = rect.SizeDelta.Y - (header + footer) };
            rect.AnchoredPosition = position with { Y = position.Y + (footer - header) };
        }
        else if (localY > 0)
        {
            rect.AnchoredPosition = position with { Y = position.Y - header };
        }
        else if (localY < 0)
        {
            rect.AnchoredPosition = position with { Y = position.Y + footer };
        }
    }
}
