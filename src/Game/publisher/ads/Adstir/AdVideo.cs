using Engine;

namespace OrvexGame.Ad.Adstir;

/// <summary>A facade that only registers itself; the publisher layer shows the video.</summary>
[ComponentKind("AdstirAdVideo")]
public sealed class AdVideo : Ad.AdVideo
{
    public void Load()
    {
    }

    protected override void ShowAd()
    {
    }
}
