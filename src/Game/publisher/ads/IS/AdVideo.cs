using Engine;

namespace OrvexGame.Ad.IS;

/// <summary>A facade that only registers itself; the publisher layer shows the video.</summary>
[ComponentKind("ISAdVideo")]
public sealed class AdVideo : Ad.AdVideo
{
    protected override void ShowAd()
    {
    }
}
