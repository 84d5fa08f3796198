/// <summary>Process-wide helpers of the publisher layer. The stage flags live for the process and are never saved.</summary>
public static partial class QuilletUtilsTools
{
    /// <summary>A hint page was unlocked during the current run of a stage.</summary>
    private static readonly Engine.ContextValue<bool> HasGetHintThisLevelSlot = new();

    public static bool hasGetHintThisLevel
    {
        get => HasGetHintThisLevelSlot.Value;
        set => HasGetHintThisLevelSlot.Value = value;
    }

    /// <summary>The number of the mid-stage save point touched last, 0 when none.</summary>
    private static readonly Engine.ContextValue<int> HasAchiveSavePointNoSlot = new();

    public static int HasAchiveSavePointNo
    {
        get => HasAchiveSavePointNoSlot.Value;
        set => HasAchiveSavePointNoSlot.Value = value;
    }

    /// <summary>The stage whose save point <see cref="HasAchiveSavePointNo"/> names; a restart point applies only to that stage.</summary>
    private static readonly Engine.ContextValue<int> HasAchiveSavePointStageNoSlot = new();

    public static int HasAchiveSavePointStageNo
    {
        get => HasAchiveSavePointStageNoSlot.Value;
        set => HasAchiveSavePointStageNoSlot.Value = value;
    }
}
