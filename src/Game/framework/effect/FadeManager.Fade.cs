/*
 * Fade direction that OnFrame advances; None also keeps OnOverlayDraw from drawing.
 */
namespace OrvexGame.Core;

public sealed partial class FadeManager
{
    public enum Fade
    {
        None = 0,
        FadeIn = 1,
        FadeOut = 2,
        Max = 3,
    }
}
