using Engine;
using OrvexGame.Core.UI;

namespace OrvexGame.App.Sample;

/// <summary>A demo popup without the dimmer's mask.</summary>
[ComponentKind]
public sealed class SamplePopup2 : UIBase
{
    public override bool IsBgMask => false;
}
