using OrvexGame.App.Manager;
using OrvexGame.App.Scene;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>The stage of the loaded scenes and its saved record, for the gimmicks that read or fill it.</summary>
internal static class RunningStage
{
    /// <summary>The record of <paramref name="stage"/> in the save, or null without a save or for a number outside the list.</summary>
    public static SaveManager.StageData? Record(Stage? stage, SaveManager? save)
    {
        List<SaveManager.StageData>? stages = save?.Game.Stage;
        if (stage is null || stages is null || stage.StageNo < 0 || stage.StageNo >= stages.Count)
            return null;
        return stages[stage.StageNo];
    }

    /// <summary>The saved restart point of the running stage; 0 when none is bought or nothing is loaded.</summary>
    public static int CheckPointNo(Stage? stage) => Record(stage, SaveManager.Instance)?.CheckPointNo ?? 0;

    /// <summary>A kept manager reference, replaced once that manager has gone or belongs to an earlier engine run.</summary>
    public static SaveManager? Fresh(SaveManager? kept)
    {
        SaveManager? current = SaveManager.Instance;
        return ReferenceEquals(kept, current) ? kept : current;
    }
}
