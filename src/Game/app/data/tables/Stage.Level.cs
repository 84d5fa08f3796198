namespace OrvexGame.App.Scene;

// The stage scene's level enum and stage count are shared with the save record and the stage table, which are
// built before the stage scene; the scene component itself completes this class.
public partial class Stage
{
    /// <summary>The number of stage records in the save.</summary>
    public const int MaxStage = 500;

    public enum Level
    {
        DEBUG = -1,
        EASY = 1,
        NORMAL = 2,
        HARD = 3,
        NIGHTMARE = 4,
    }
}
