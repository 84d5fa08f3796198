/*
 * Compares Easing.Evaluate with known values, one ease and time per case, to 4 decimals. A second
 * test walks the whole Ease enum and checks both ends of each curve, so a newly added ease is
 * covered there without a change, but needs its own midway case.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>
/// An Out ease mirrors its In ease: InQuad at 0.5 is 0.25, so OutQuad is 1 - 0.25 = 0.75. InOut
/// eases cross 0.5 at the middle whatever their power, so the cubic, quartic and quintic ones are
/// sampled at a quarter point, where 4 * 0.25³ = 0.0625 tells the cubic from the rest.
/// </summary>
public sealed class EasingTests
{
    // Values from the closed forms of Penner's equations at 0, 0.5 and 1.
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.Shake, 0.25f, 1f)]
    [InlineData(Ease.Shake, 0.5f, 0f)]
    [InlineData(Ease.Shake, 0.75f, -1f)]
    public void Ease_matches_its_formula_midway(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_but_shake_runs_from_0_to_1_and_shake_returns_to_0()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            // Shake swings to 1 and -1 and comes back, so its end value is 0.
            Assert.Equal(ease == Ease.Shake ? 0f : 1f, Easing.Evaluate(ease, 1f), 5);
        }
    }
}
