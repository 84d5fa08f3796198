using Engine;

namespace OrvexGame.App.Sample;

/// <summary>A demo page that slides in from the top and back out.</summary>
[ComponentKind]
public sealed class SampleFill3 : SampleSlidePopup
{
    public override float AnimSec => 0.2f;

    protected override bool SlidesOnX => false;
}
