using Engine;
using Engine.Hosting;
using OrvexGame.App.Manager;

namespace OrvexGame.App.Scene;

/// <summary>
/// While the title shows, plays the stages in the background with their replays (<see cref="SceneRehearsal"/>),
/// so that the stage the player then picks starts without stopping to compile and load the code it runs:
/// first the whole solutions of <see cref="_WholeFirst"/> (one replay that meets most paths warms most stages),
/// then every stage's opening, then each solution and trap replay to its end (clears, deaths, popups). A
/// rehearsal cut short by a stage entry goes on from where it stopped the next time the title shows.
/// </summary>
[ComponentKind]
public sealed class StageRehearsal : Component
{
    /// <summary>Title frames drawn before the rehearsal starts: the title's own first frames come first.</summary>
    public int _DelayFrames = 5;

    /// <summary>Frames of each stage's opening: its first frames, its first physics steps, the replay's first moves.</summary>
    public int _OpeningFrames = 90;

    /// <summary>Frames played after a replay's last input: what its clear or death brings.</summary>
    public int _AfterReplayFrames = 180;

    /// <summary>Stages whose whole solution replay is played first: replays that meet many paths (a key held, a drag, a death, a popup, a restart, a clear).</summary>
    public List<int> _WholeFirst = [];

    private int _shown;

    protected override void OnFrame()
    {
        if (_shown++ < _DelayFrames)
            return;
        Enabled = false;
        var runtime = Runtime.Require();
        if (!runtime.Options.RehearseScenes)
            return;
        // Once a runtime, but what a stage entry cut short goes on.
        if (runtime.Rehearsal is null)
            SceneRehearsal.Start(runtime, Steps(runtime));
        else if (runtime.Rehearsal is { IsFinished: true, PlayedAll: false } last)
            SceneRehearsal.Start(runtime, Steps(runtime), last.NextStep);
    }

    private List<SceneRehearsal.Step> Steps(Runtime runtime)
    {
        var first = new List<SceneRehearsal.Step>();
        var openings = new List<SceneRehearsal.Step>();
        var wholes = new List<SceneRehearsal.Step>();
        if (DataManager.Instance?.DataStage is not { } table)
            return first;
        var replays = runtime.Catalogue.IdsUnder("replays").ToList();
        foreach (var entry in table.Order)
        {
            var scene = Init.StageScene(entry.StageNo);
            if (!runtime.Scenes.Exists(scene))
                continue;
            var solution = $"replays/{scene}.solution";
            openings.Add(new SceneRehearsal.Step(scene, _OpeningFrames, runtime.Catalogue.Contains(solution) ? solution : null));
            foreach (var id in replays)
            {
                if (id.StartsWith($"replays/{scene}.", StringComparison.Ordinal))
                    (id == solution && _WholeFirst.Contains(entry.StageNo) ? first : wholes).Add(new SceneRehearsal.Step(scene, _AfterReplayFrames, id, WholeReplay: true));
            }
        }

        first.AddRange(openings);
        first.AddRange(wholes);
        return first;
    }
}
