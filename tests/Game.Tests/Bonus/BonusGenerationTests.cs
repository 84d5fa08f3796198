/*
 * Checks the rule that turns elapsed time into bonus tickets: whole intervals are counted, capped
 * at the slot count, and negative or NaN time gives none.
 */
using OrvexGame.App.Bonus;

namespace OrvexGame.Tests.Bonus;

public sealed class BonusGenerationTests
{
    /// <summary>
    /// 150 / 60 gives 2 of 3 slots, so the clock is not reset; 180 / 60 fills all 3 and resets it.
    /// </summary>
    [Theory]
    [InlineData(150f, 60f, 3, 2, false)]
    [InlineData(200f, 60f, 3, 3, true)]
    [InlineData(180f, 60f, 3, 3, true)]
    [InlineData(59.9f, 60f, 3, 0, false)]
    [InlineData(60f, 60f, 5, 1, false)]
    [InlineData(604800f, 60f, 5, 5, true)]
    [InlineData(-30f, 60f, 5, 0, false)]
    [InlineData(float.NaN, 60f, 5, 0, false)]
    [InlineData(500f, 60f, 0, 0, false)]
    public void Tickets_due_are_one_per_interval_and_at_most_one_per_slot(float elapsed, float interval, int slots, int count, bool reset)
    {
        Assert.Equal((count, reset), BonusTicketController.Due(elapsed, interval, slots));
    }
}
