namespace Engine.Tests.Core;

/// <summary>
/// Copies made while a scene loads and placed in play. Fixture: a scene with an active "Maker" and an
/// inactive "Sleeper" maker, each of which prepares one copy of its "Part" child at load.
/// </summary>
public sealed class PreparedCopyTests : IDisposable
{
    private const string Scene = """
        { "objects": [
          { "name": "Maker", "components": [ { "kind": "PreparingMaker", "_Label": "maker" } ],
            "children": [ { "name": "Part", "components": [ { "kind": "Recorder", "_Label": "part" } ] } ] },
          { "name": "Sleeper", "active": false, "components": [ { "kind": "PreparingMaker", "_Label": "sleeper" } ],
            "children": [ { "name": "Part", "components": [ { "kind": "Recorder", "_Label": "sleeper part" } ] } ] }
        ] }
        """;

    private readonly TestHost _t = new();

    public PreparedCopyTests() => Recorder.Journal.Clear();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Every_component_of_a_loading_scene_prepares_before_any_created_callback_inactive_ones_included()
    {
        _t.Runtime.Scenes.LoadFromText("Makers", Scene);

        Assert.Equal(["maker:prepare", "sleeper:prepare", "maker:created", "part:created", "part:enabled"], Recorder.Journal);
    }

    [Fact]
    public void A_prepared_copy_stays_outside_every_scene_until_placed_then_lives_as_an_instantiated_one()
    {
        _t.Runtime.Scenes.LoadFromText("Makers", Scene);
        var maker = Objects.Find("Maker")!;
        var copy = maker.GetComponent<PreparingMaker>()!.Spare!;
        _t.Host.RunFrames(2);
        Recorder.Journal.Clear();

        Assert.Null(copy.Scene);
        Assert.Single(maker.Children);
        Assert.Single(Objects.FindAll<Recorder>(includeInactive: true), r => r.Object == maker.Find("Part"));

        Objects.Place(copy, maker);
        _t.Host.Step();

        Assert.Equal(maker, copy.Parent);
        Assert.Equal(1, copy.SiblingIndex);
        Assert.Equal(maker.Scene, copy.Scene);
        // The maker's own part (with the same label) adds only its every-step and every-frame lines.
        Assert.Equal(["part:created", "part:enabled", "part:first"], Recorder.Journal.Where(e => !e.EndsWith("step", StringComparison.Ordinal)).Take(3));
        Assert.Throws<InvalidOperationException>(() => Objects.Place(copy, maker));
    }

    [Fact]
    public void Placing_a_prepared_copy_grows_none_of_the_runtimes_lists_though_nothing_like_it_was_live_at_load()
    {
        // The copy doubles what the scene has in every call list: the lists were sized at load for the scene and the copy.
        _t.Runtime.Scenes.LoadFromText("Maker", """
            { "objects": [
              { "name": "Maker", "components": [ { "kind": "PreparingMaker" } ],
                "children": [ { "name": "Part", "components": [
                  { "kind": "Recorder" }, { "kind": "Recorder" }, { "kind": "Recorder" }, { "kind": "Recorder" }, { "kind": "Recorder" } ],
                  "children": [ { "name": "Leaf", "components": [ { "kind": "Recorder" } ] } ] } ] }
            ] }
            """);
        var maker = Objects.Find("Maker")!;
        var copy = maker.GetComponent<PreparingMaker>()!.Spare!;
        _t.Host.RunFrames(2);
        Recorder.Journal.Clear();

        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        try
        {
            // The recorders' own callbacks (their journal lines) are sites of their own; only the placing is weighed here.
            var mark = AllocationSites.Enter();
            Objects.Place(copy, maker);
            AllocationSites.Exit(mark, this, "Place");
        }
        finally
        {
            AllocationSites.Enabled = false;
        }

        Assert.DoesNotContain(AllocationSites.Top(100), s => s.Name.EndsWith(".Place", StringComparison.Ordinal));
        Assert.Equal(2 * 6, Objects.FindAll<Recorder>().Count);
        _t.Host.Step();
        Assert.Equal(6, Recorder.Journal.Count(e => e == "r:first"));
    }

    [Fact]
    public void A_prepared_copy_prepares_its_own_components_when_it_is_made()
    {
        _t.Runtime.Scenes.LoadFromText("Nested", """
            { "objects": [
              { "name": "Maker", "components": [ { "kind": "PreparingMaker", "_Label": "outer" } ],
                "children": [ { "name": "Part", "components": [ { "kind": "PreparingMaker", "_Label": "inner" } ],
                  "children": [ { "name": "Part" } ] } ] }
            ] }
            """);

        // The copy's maker prepares as it is made, before the scene's own inner maker is reached.
        var copy = Objects.Find("Maker")!.GetComponent<PreparingMaker>()!.Spare!;
        Assert.NotNull(copy.GetComponent<PreparingMaker>()!.Spare);
        Assert.Equal(["outer:prepare", "inner:prepare", "inner:prepare"], Recorder.Journal.Where(e => e.EndsWith(":prepare", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_prepared_copy_that_is_never_placed_is_dropped_with_its_maker()
    {
        _t.Runtime.Scenes.LoadFromText("Makers", Scene);
        var maker = Objects.Find("Maker")!;
        var copy = maker.GetComponent<PreparingMaker>()!.Spare!;

        maker.Destroy();
        _t.Host.Step();

        // The copy never came alive, so only the maker's own part hears of its end.
        Assert.True(copy.IsDestroyed);
        Assert.Single(Recorder.Journal, e => e == "part:destroyed");
    }
}
