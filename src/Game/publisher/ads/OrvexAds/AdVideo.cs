using Engine;

namespace OrvexGame.Ad.OrvexAds;

/// <summary>The facade of this game: it only registers itself; the publisher layer shows the video.</summary>
[ComponentKind("OrvexAdsAdVideo")]
public sealed class AdVideo : Ad.AdVideo
{
    protected override void ShowAd()
    {
    }
}
