/// <summary>Process-wide helpers of the publisher layer. The stage flags live for the process and are never saved.</summary>
public static partial class QuilletUtilsTools
{
    /// <summary>A hint page was unlocked during the current run of a stage.</summary>
    public static bool hasGetHintThisLevel;

    /// <summary>The number of the mid-stage save point touched last, 0 when none.</summary>
    public static int HasAchiveSavePointNo;

    /// <summary>The stage whose save point <see cref="HasAchiveSavePointNo"/> names; a restart point applies only to that stage.</summary>
    public static int HasAchiveSavePointStageNo;
}
