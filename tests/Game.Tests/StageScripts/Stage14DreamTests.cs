/*
 * Adds a Stage14Dream on a bare host where stage 14 has not been visited, and checks after two
 * frames that its object is destroyed while the tagged goal is still active.
 */
using Engine;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage14DreamTests : IDisposable
{
    private readonly StageHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Before_stage_14_was_ever_entered_it_removes_itself_and_leaves_the_goal_alone()
    {
        var goal = StageHost.Make("Goal");
        goal.Tag = App.Tag.Goal;
        var dream = StageHost.Make("Dream");
        dream.AddComponent<Stage14Dream>();

        _host.Frames(2);

        Assert.True(dream.IsDestroyed);
        Assert.True(goal.ActiveSelf);
    }
}
