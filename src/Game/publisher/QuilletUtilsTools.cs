/// <summary>Process-wide helpers of the publisher layer. The two stage flags live for the process and are never saved.</summary>
public static partial class QuilletUtilsTools
{
    /// <summary>A hint page was unlocked during the current run of a stage.</summary>
    public static bool hasGetHintThisLevel;

    /// <summary>The number of the mid-stage save point touched last, 0 when none.</summary>
    public static int HasAchiveSavePointNo;
}
