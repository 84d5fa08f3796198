using Engine;
using OrvexGame.Core.UI;

namespace OrvexGame.Tests.UI;

/// <summary>A second popup class for stacking tests; its dimmer is drawn invisible.</summary>
[ComponentKind]
public sealed class SecondPopup : UIBase
{
    public override bool IsBgMask => false;
}
