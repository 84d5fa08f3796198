using System.Text;

namespace Engine.Tests.Scenes;

/// <summary>
/// Parts a scene loads switched off and play switches on later: the load makes room for them, so
/// joining the frame's lists then allocates nothing. Fixture: a hidden "Group" of many pictures and
/// animators, in a scene loaded from a file with nothing else that draws or animates.
/// </summary>
public sealed class SwitchedOnInPlayTests : IDisposable
{
    private const int Parts = 40;

    private const string Controller = """
        { "defaultState": "Idle", "states": [ { "name": "Idle", "loop": true, "length": 1, "events": [ { "time": 0.5, "function": "Nothing" } ] } ] }
        """;

    private readonly TestHost _t = new(new() { ["animators/Idle.json"] = Controller, ["scenes/Hidden.json"] = SceneJson() });

    public void Dispose()
    {
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        _t.Dispose();
    }

    private static string SceneJson()
    {
        var parts = new StringBuilder();
        for (var i = 0; i < Parts; i++)
        {
            parts.Append(i == 0 ? "" : ",").Append($$"""
                { "name": "Part{{i}}", "components": [ { "kind": "SpriteRenderer" }, { "kind": "Animator", "controller": "animators/Idle" } ] }
                """);
        }

        return $$"""{ "objects": [ { "name": "Group", "active": false, "children": [ {{parts}} ] } ] }""";
    }

    [Fact]
    public void Renderers_and_animators_loaded_switched_off_join_without_allocating_when_play_switches_them_on()
    {
        _t.Runtime.Scenes.LoadNow("Hidden");
        _t.Host.RunFrames(2);

        var group = Objects.Find("Group", includeInactive: true)!;
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        var mark = AllocationSites.Enter();
        group.SetActive(true);
        AllocationSites.Exit(mark, this, "switch on");
        _t.Host.RunFrames(2);
        AllocationSites.Enabled = false;

        Assert.Empty(AllocationSites.Top(int.MaxValue).Select(s => $"{s.Name} {s.Bytes} B"));
        Assert.All(Objects.FindAll<Engine.Animation.Animator>(), a => Assert.Equal("Idle", a.CurrentStateName));
    }
}
