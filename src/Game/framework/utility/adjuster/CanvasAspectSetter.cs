using Engine;
using Engine.UI;

namespace OrvexGame.Utility.Adjuster;

/// <summary>On a tall screen makes its canvas match the width; then removes itself.</summary>
[ComponentKind]
public sealed class CanvasAspectSetter : Component
{
    protected override void OnCreated()
    {
        if (ScreenUtility.IsVerticallyLong() && GetComponent<Canvas>() is { } canvas)
            canvas.MatchWidthOrHeight = 0;
        Objects.Destroy(this);
    }
}
