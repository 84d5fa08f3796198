/*
 * Checks two screen calculations at the values where rounding or a boundary decides the result.
 */
using OrvexGame.Utility;

namespace OrvexGame.Tests.Text;

public class ScreenUtilityTests
{
    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 2159, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(540, 1200, true)]
    public void Tall_screens_are_those_of_half_as_wide_as_high_or_narrower(int width, int height, bool tall)
    {
        Assert.Equal(tall, ScreenUtility.IsVerticallyLong(width, height));
    }

    /// <summary>
    /// The rows fit w * screenWidth / 1080 with the fraction dropped: 100 * 720 / 1080 is 66.67 and
    /// gives 66.
    /// </summary>
    [Theory]
    [InlineData(720, 100, 66)]
    [InlineData(1080, 100, 100)]
    [InlineData(540, 250, 125)]
    public void Scaling_width_truncates(int screenWidth, int w, int expected)
    {
        Assert.Equal(expected, ScreenUtility.ScalingWidth(screenWidth, w));
    }
}
