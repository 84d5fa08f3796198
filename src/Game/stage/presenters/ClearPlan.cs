using OrvexGame.App.Scene;
using OrvexGame.Data;

namespace OrvexGame.App.Action.Presenter;

/// <summary>
/// What a clear of one stage leads to, from the stage table: the stages it releases (the next three
/// positions of its level), the next level, position and stage number (0 when the table has none), whether
/// Next may be used, and the stage the game should start at afterwards.
/// </summary>
public sealed record ClearPlan(
    IReadOnlyList<int> Release,
    Stage.Level NextLevel,
    int NextLevelNo,
    int NextStageNo,
    bool NextUsable,
    int StartStageNo)
{
    /// <summary>True after the last stage of the last level: there is no next stage, the ending follows.</summary>
    public bool IsLastOfAll { get; init; }

    /// <summary>How many following positions of the level one clear releases.</summary>
    public const int ReleaseCount = 3;

    public static ClearPlan Compute(IReadOnlyList<DataStage.OrderData> order, int stageNo, Stage.Level level, int no)
    {
        var ofLevel = order.Where(o => o.Level == level).ToList();
        var lastNo = ofLevel.Count == 0 ? 0 : ofLevel[^1].LevelNo;

        var release = new List<int>();
        if (level != Stage.Level.DEBUG)
        {
            for (var i = 1; i <= ReleaseCount; i++)
            {
                if (ofLevel.FirstOrDefault(o => o.LevelNo == no + i) is { } entry)
                    release.Add(entry.StageNo);
            }
        }

        Stage.Level nextLevel;
        int nextNo;
        var wrapped = false;
        if (no < lastNo)
        {
            nextLevel = level;
            nextNo = no + 1;
        }
        else
        {
            nextNo = 1;
            if (level == Stage.Level.DEBUG)
                nextLevel = Stage.Level.DEBUG;
            else if ((int)level < Stage.MaxLevelNum)
                nextLevel = (Stage.Level)((int)level + 1);
            else
                nextLevel = Stage.Level.EASY;
            wrapped = level == Stage.LastLevel;
        }

        var nextStageNo = order.FirstOrDefault(o => o.Level == nextLevel && o.LevelNo == nextNo)?.StageNo ?? 0;
        var usable = !wrapped && nextStageNo > 0;
        // After the last stage of all, or without a table entry, the game keeps starting at this stage.
        var start = usable ? nextStageNo : stageNo;
        return new ClearPlan(release, nextLevel, nextNo, nextStageNo, usable, start) { IsLastOfAll = wrapped };
    }
}
