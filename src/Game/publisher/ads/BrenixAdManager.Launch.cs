public sealed partial class BrenixAdManager
{
    /// <summary>The second-day event, on the local date (see <see cref="BrenixUtils.CheckSecondLaunchDay"/>).</summary>
    public static void Check2DaysLogin() => BrenixUtils.CheckSecondLaunchDay(BrenixUtils.Now());
}
