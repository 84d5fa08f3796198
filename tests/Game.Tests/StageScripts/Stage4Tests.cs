/*
 * Checks where the hopping object of stage 4 goes when something enters its trigger cell. Row
 * builds the cells and the hopper, Intruder puts a body into a chosen cell, and stepping the scene
 * lets the contacts reach the script. Results are read from CurrentCell and from the hopper's
 * position, where cell i has its centre at i + 0.5. A landing cell must be an inner one, free
 * itself and with free neighbours.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.Gimmicks;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage4Tests : IDisposable
{
    private readonly GimmickScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A row of trigger cells, cell i over x i..i+1, and the hopping object in the middle of cell <paramref name="at"/>.</summary>
    private Stage4 Row(int cells, int at)
    {
        var root = StageHost.Make("Cells");
        for (int i = 0; i < cells; i++)
        {
            var cell = GimmickScene.At("Cell" + i, new Vector2(i + 0.5f, 0f), root);
            // The 0.9 width leaves a gap between neighbours: cell 2 spans 2.05 to 2.95. An
            // intruder 0.2 wide at 2.5 therefore touches a single cell.
            cell.AddComponent(new BoxCollider { Size = new Vector2(0.9f, 1f), IsTrigger = true });
        }
        var hopper = GimmickScene.At("Hopper", new Vector2(at + 0.5f, 3f));
        hopper.AddComponent(new SpriteRenderer { Sprite = Engine.Content.Sprite.Flat });
        var script = hopper.AddComponent<Stage4>();
        script._ColliderRoot = root;
        _scene.Steps(2);
        return script;
    }

    private static SceneObject Intruder(int cell)
    {
        var go = GimmickScene.At("Intruder" + cell, new Vector2(cell + 0.5f, 0f));
        go.AddComponent(new Body { BodyType = BodyType.Kinematic });
        go.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.2f) });
        return go;
    }

    [Fact]
    public void Entering_its_cell_makes_it_hop_to_the_only_free_inner_cell_with_free_neighbours()
    {
        // The inner cells are 1 to 4. With 2 occupied, cells 1 and 3 are ruled out as its
        // neighbours, which leaves 4, whose neighbours 3 and 5 are free.
        Stage4 hopper = Row(6, at: 2);

        Intruder(2);
        _scene.Seconds(0.5f);

        Assert.Equal(4, hopper.CurrentCell);
        Assert.Equal(4.5f, hopper.Transform.Position.X, 3);
        Assert.Equal(1f, hopper.Object.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void Entries_that_do_not_make_it_hop_make_nothing()
    {
        // Cells 0 and 4 taken leave no inner cell with free neighbours; an entry two cells away is too far to matter.
        Stage4 hopper = Row(5, at: 2);
        Intruder(0);
        _scene.Steps(3);

        // The first intruder settles before recording starts, so the window covers just the
        // distant entry and the one into the hopper's own cell. Recording is static state and is
        // switched off before the sites are read.
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        Intruder(4);
        _scene.Steps(3);
        Intruder(2);
        _scene.Steps(3);
        AllocationSites.Enabled = false;
        List<AllocationSite> sites = AllocationSites.Top(100);
        AllocationSites.Clear();

        Assert.Equal(2, hopper.CurrentCell);
        Assert.Empty(sites.Where(x => x.Name.StartsWith("ContactStreamTrigger.", StringComparison.Ordinal)).Select(x => $"{x.Name} {x.Bytes} B"));
    }

    [Fact]
    public void A_contact_two_cells_away_does_not_make_it_hop()
    {
        // Cell 1 is free with free neighbours 0 and 2, so there is room to hop; the distance of
        // the contact is what keeps the hopper in place.
        Stage4 hopper = Row(6, at: 2);

        Intruder(4);
        _scene.Seconds(0.5f);

        Assert.Equal(2, hopper.CurrentCell);
        Assert.Equal(2.5f, hopper.Transform.Position.X, 3);
    }

    [Fact]
    public void With_every_inner_cell_next_to_an_occupied_one_it_stays()
    {
        Stage4 hopper = Row(5, at: 2);
        Intruder(0);
        Intruder(4);
        _scene.Steps(3);

        Intruder(2);
        _scene.Seconds(0.5f);

        Assert.Equal(2.5f, hopper.Transform.Position.X, 3);
    }

    [Fact]
    public void It_never_lands_in_the_first_or_the_last_cell()
    {
        Stage4 hopper = Row(7, at: 3);
        var seen = new HashSet<int>();
        for (int round = 0; round < 8; round++)
        {
            // The hopper moves between rounds, so the intruder is aimed at its current cell. From
            // 3 in a row of seven, the possible landings are 1 and 5.
            var intruder = Intruder(hopper.CurrentCell);
            _scene.Seconds(0.4f);
            seen.Add(hopper.CurrentCell);
            intruder.Destroy();
            // These steps let the removed intruder's contact end, so its cell counts as free in
            // the next round.
            _scene.Steps(3);
        }

        Assert.DoesNotContain(0, seen);
        Assert.DoesNotContain(6, seen);
        Assert.True(seen.Count >= 2, "it never hopped more than once");
    }
}
