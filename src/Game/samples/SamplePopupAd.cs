using Engine;
using OrvexGame.Core.UI;

namespace OrvexGame.App.Sample;

/// <summary>A demo popup that opens and closes at once, without the dimmer's mask.</summary>
[ComponentKind]
public sealed class SamplePopupAd : UIBase
{
    public override float AnimSec => 0f;

    public override bool IsBgMask => false;
}
