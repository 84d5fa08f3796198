/*
 * Checks the event nodes that act on objects themselves: switching them and their components on
 * and off, creating and destroying them, calling methods on them, and changing parent, sibling
 * order, position or tag. Most tests build nodes in code, fire them with OnReceive and read the
 * scene at once; destruction and timed creation need _host to run frames first. Copies come from
 * the in-memory Spawned template. Two tests load a scene from text instead, because the creators'
 * stock of ready copies is made during scene loading, and they measure allocations to tell stocked
 * copies from built ones.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.Tests.Events;

public sealed class ObjectEventTests : IDisposable
{
    /// <summary>
    /// A single box collider gives the tests something to recognise on each copy.
    /// </summary>
    private const string SpawnTemplate = """{ "name": "Spawned", "components": [ { "kind": "BoxCollider" } ] }""";

    /// <summary>
    /// The template is served from memory under a path with its .json ending, while the tests load
    /// it without the ending.
    /// </summary>
    private readonly EventHost _host = new(new() { ["templates/Spawned.json"] = SpawnTemplate });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty list and a null list mean different things: empty names no object, while null makes
    /// the node act on its own object. Code that treats them alike would break one half of this
    /// test.
    /// </summary>
    [Fact]
    public void Activate_with_an_empty_list_and_no_targets_changes_nothing_but_with_no_list_sets_its_own_object()
    {
        var node = EventHost.Make("Node").AddComponent<EventActivate>();
        node._Value = false;
        node._GameObjects = [];
        node.OnReceive();
        Assert.True(node.Object.ActiveSelf);

        node._GameObjects = null;
        node.OnReceive();
        Assert.False(node.Object.ActiveSelf);
    }

    [Fact]
    public void Activate_sets_the_list_by_its_value_and_each_target_by_its_own()
    {
        SceneObject a = EventHost.Make("A"), b = EventHost.Make("B", active: false), c = EventHost.Make("C");
        var node = EventHost.Make("Node").AddComponent<EventActivate>();
        // The node's own _Value is left at its default, which switches the listed object on.
        node._GameObjects = [null, b];
        // The entries cover an object to switch off, a missing entry, an entry without an object,
        // and an object to keep on. The gaps must not stop the later entries from being applied.
        node._Targets = [new() { _GameObject = a, _Value = false }, null, new() { _GameObject = null }, new() { _GameObject = c, _Value = true }];

        node.OnReceive();

        Assert.True(b.ActiveSelf);
        Assert.False(a.ActiveSelf);
        Assert.True(c.ActiveSelf);
    }

    [Fact]
    public void Component_activate_changes_only_the_own_component_when_the_object_has_the_class()
    {
        SceneObject root = EventHost.Make("Root");
        // A match on the listed object itself ends the search, so the child's collider of the same
        // class stays enabled.
        var own = root.AddComponent<BoxCollider>();
        var below = EventHost.Make("Child", root).AddComponent<BoxCollider>();
        var node = EventHost.Make("Node").AddComponent<EventComponentActivate>();
        node._GameObjects = [root];
        node._ClassName = nameof(BoxCollider);
        node._Value = false;

        node.OnReceive();

        Assert.False(own.Enabled);
        Assert.True(below.Enabled);
    }

    /// <summary>
    /// The root has no component of this class, so the search goes on below it and takes all
    /// matches there, except those on inactive objects.
    /// </summary>
    [Fact]
    public void Component_activate_changes_every_match_on_active_descendants_when_only_they_have_the_class()
    {
        SceneObject root = EventHost.Make("Root");
        var a = EventHost.Make("A", root).AddComponent<CircleCollider>();
        var b = EventHost.Make("B", root).AddComponent<CircleCollider>();
        var hidden = EventHost.Make("Hidden", root, active: false).AddComponent<CircleCollider>();
        var node = EventHost.Make("Node").AddComponent<EventComponentActivate>();
        node._GameObjects = [root];
        node._ClassName = nameof(CircleCollider);
        node._Value = false;

        node.OnReceive();

        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.True(hidden.Enabled);
    }

    [Theory]
    [InlineData("NoSuchClass")]
    [InlineData("EventTimer")] // a declared kind, but not an engine or gimmick class
    public void Component_activate_with_a_name_outside_its_table_changes_nothing_and_logs(string name)
    {
        using var log = new LogCapture();
        SceneObject root = EventHost.Make("Root");
        // The child really carries an EventTimer, so the second row shows that the name is refused
        // even where a matching component exists.
        var child = EventHost.Make("Child", root).AddComponent<EventTimer>();
        var node = EventHost.Make("Node").AddComponent<EventComponentActivate>();
        node._GameObjects = [root];
        node._ClassName = name;

        node.OnReceive();

        Assert.True(child.Enabled);
        Assert.True(log.Contains(name));
    }

    /// <summary>
    /// The object starts with two colliders. Only "BoxCollider" names one of them exactly and
    /// leaves 1; "Collider" is their shared base class and removes neither.
    /// </summary>
    [Theory]
    [InlineData("", 2)]
    [InlineData("BoxCollider", 1)]
    [InlineData("Collider", 2)] // the exact class name, not a base class
    public void Destroy_component_removes_exactly_the_named_class_at_the_end_of_the_frame(string name, int left)
    {
        SceneObject go = EventHost.Make("Go");
        go.AddComponent<BoxCollider>();
        go.AddComponent<CircleCollider>();
        var node = EventHost.Make("Node").AddComponent<EventDestroyComponent>();
        node._Target = [go, null];
        node._ClassName = name;

        node.OnReceive();
        // Removal takes effect at the end of the frame, so one must run before the components are
        // counted.
        _host.Frames(1);

        Assert.Equal(left, go.Components.Count(c => c is Collider));
    }

    [Fact]
    public void Creator_puts_an_active_copy_under_itself_at_the_offset()
    {
        var node = EventHost.Make("Node").AddComponent<EventCreator>();
        node.Transform.Position = new Vector3(5, 5, 0);
        node._Original = Assets.Load<Template>("templates/Spawned");
        node._Offset = new Vector2(1, 2);

        node.OnReceive();

        SceneObject copy = Assert.Single(node.Object.Children);
        Assert.True(copy.ActiveInHierarchy);
        // The offset is local to the creator, so the copy's world position would be (5+1, 5+2) =
        // (6, 7).
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Creators_of_one_template_loaded_with_their_scene_share_copies_made_at_load_and_build_only_past_them()
    {
        // Loading from text is what makes the stock. B is inactive at load but still adds its two
        // copies, for four in total.
        Engine.Scene scene = _host.Host.Runtime.Scenes.LoadFromText("Creators", """
            { "objects": [
              { "name": "A", "components": [ { "kind": "EventCreator", "_Original": "templates/Spawned", "_Offset": [1, 0] } ] },
              { "name": "B", "active": false, "components": [ { "kind": "EventCreator", "_Original": "templates/Spawned" } ] }
            ] }
            """);
        EventCreator a = scene.RootObjects[0].GetComponent<EventCreator>()!;
        EventCreator b = scene.RootObjects[1].GetComponent<EventCreator>()!;
        // Activated before counting begins, so the cost of waking B is not charged to a firing.
        b.Object.SetActive(true);
        _host.Frames(2);

        // Two copies for each creator: the four firings below come from the stock, whichever creator fires.
        // Each firing is counted on its own, without what the copy's components do when they come alive.
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        // Charges the bytes of one firing to a site named after the creator's class and the given
        // label, which is how the totals are looked up below.
        static void Fire(EventCreator creator, string what)
        {
            long mark = AllocationSites.Enter();
            creator.OnReceive();
            AllocationSites.Exit(mark, creator, what);
        }

        // A fires three times although only two copies were made on its account, so the third must
        // come from B's share. B then takes the fourth, and the stock is empty.
        for (int i = 0; i < 3; i++)
            Fire(a, "from stock");
        Fire(b, "from stock");
        Fire(a, "past the stock");
        AllocationSites.Enabled = false;
        // Copies the totals out before the sites are cleared.
        Dictionary<string, long> bytes = AllocationSites.Top(int.MaxValue).ToDictionary(s => s.Name, s => s.Bytes);
        AllocationSites.Clear();
        long fromStock = bytes.GetValueOrDefault(nameof(EventCreator) + ".from stock");
        long built = bytes.GetValueOrDefault(nameof(EventCreator) + ".past the stock");

        Assert.Equal(0, fromStock);
        // The fifth firing finds no stock and has to build a copy, so it must allocate. This also
        // proves that the counter was working when it reported 0.
        Assert.True(built > 0);
        Assert.Equal(4, a.Object.ChildCount);
        Assert.Single(b.Object.Children);
        Assert.All(a.Object.Children, c => Assert.True(c.ActiveInHierarchy && c.Name == "Spawned" && c.Transform.LocalPosition == new Vector3(1, 0, 0)));
        Assert.All(a.Object.Children.Concat(b.Object.Children), c => Assert.Single(c.Components.OfType<BoxCollider>()));
        // A fired four times and B once. Five distinct objects mean that no stocked copy was
        // handed out twice.
        Assert.Equal(5, a.Object.Children.Concat(b.Object.Children).Distinct().Count());
    }

    [Fact]
    public void Generator_loaded_with_its_scene_places_copies_made_at_load_up_to_its_cap_and_builds_only_past_them()
    {
        // Five copies are due, 0.1 s apart, with at most three alive. Two spawn points are used in
        // turn, and the parent stands away from the origin so that a shifted position would show.
        Engine.Scene scene = _host.Host.Runtime.Scenes.LoadFromText("Generators", """
            { "objects": [
              { "name": "P0", "id": "p0", "position": [0, 0] },
              { "name": "P1", "id": "p1", "position": [10, 0] },
              { "name": "Herd", "id": "herd", "position": [3, 3] },
              { "name": "Gen", "components": [ { "kind": "EventGenerater", "_Prefab": "templates/Spawned", "_Parent": "herd",
                "_Type": "Timer", "_Transform": ["p0", "p1"], "_MaxLimit": 3, "_Limit": 5, "_Sec": 0.1 } ] }
            ] }
            """);
        EventGenerater gen = scene.RootObjects[3].GetComponent<EventGenerater>()!;
        SceneObject herd = scene.RootObjects[2];
        _host.Frames(2);
        var created = new List<SceneObject>();
        // The generator's list drops copies that went over the cap, so new ones are gathered after
        // each frame to keep hold of those destroyed later.
        void Collect()
        {
            foreach (SceneObject? go in gen._List)
            {
                if (go is not null && !created.Contains(go))
                    created.Add(go);
            }
        }

        // The cap is 3 alive: the first three come from the stock, the next two are built when due.
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        gen.OnReceive();
        // Steps until three copies are seen, with 60 frames as a limit in case they never come.
        for (int i = 0; i < 60 && created.Count < 3; i++)
        {
            _host.Frames(1);
            Collect();
        }
        // Adds up only the sites of the generator, which leaves out what the test itself
        // allocates.
        long fromStock = AllocationSites.Top(100).Where(x => x.Name.StartsWith("EventGenerater", StringComparison.Ordinal)).Sum(x => x.Bytes);
        // Cleared between the phases, so the second sum covers only the copies made past the
        // stock.
        AllocationSites.Clear();
        for (int i = 0; i < 60 && created.Count < 5; i++)
        {
            _host.Frames(1);
            Collect();
        }
        long built = AllocationSites.Top(100).Where(x => x.Name.StartsWith("EventGenerater", StringComparison.Ordinal)).Sum(x => x.Bytes);
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
        // One more frame lets the last pending destruction finish before the state is checked.
        _host.Frames(1);

        Assert.Equal(0, fromStock);
        Assert.True(built > 0);
        Assert.Equal(5, created.Distinct().Count());
        Assert.Equal([0f, 10f, 0f, 10f, 0f], created.Select(o => o.Transform.Position.X));
        Assert.All(created, c => Assert.True(c.Name == "Spawned" && c.Transform.Position.Y == 0f && c.Transform.EulerAngles == Vector3.Zero));
        // With a cap of 3, the fourth copy removes the first and the fifth removes the second. The
        // last three remain, in order, under the parent.
        Assert.True(created.Take(2).All(o => o.IsDestroyed));
        Assert.Equal(created.Skip(2), herd.Children);
        Assert.All(herd.Children, c => Assert.True(c.ActiveInHierarchy && c.Scene == scene && c.GetComponent<BoxCollider>() is not null));
    }

    [Fact]
    public void Generator_in_timer_mode_walks_the_spawn_points_in_order_and_keeps_the_cap()
    {
        EventGenerater gen = Generator(limit: 15, maxLimit: 10, sec: 0.1f);
        var created = new List<SceneObject>();

        gen.OnReceive();
        // Fifteen copies at 0.1 s apart take about 1.5 s, within the 120 frames (2 s) allowed.
        for (int i = 0; i < 120 && created.Count < 15; i++)
        {
            _host.Frames(1);
            foreach (SceneObject? go in gen._List)
            {
                if (go is not null && !created.Contains(go))
                    created.Add(go);
            }
        }
        _host.Frames(2);

        Assert.Equal(15, created.Count);
        float[] xs = created.Select(o => o.Transform.Position.X).ToArray();
        // Copy i stands at point i mod 3, so x repeats 0, 10, 20.
        Assert.Equal([0f, 10f, 20f, 0f, 10f, 20f, 0f, 10f, 20f, 0f, 10f, 20f, 0f, 10f, 20f], xs);
        Assert.Equal(10, gen._List.Count);
        // 15 made with 10 allowed leaves the oldest 5 destroyed.
        Assert.True(created.Take(5).All(o => o.IsDestroyed));
        Assert.True(created.Skip(5).All(o => !o.IsDestroyed));
        Assert.True(gen._IsComplete);
    }

    [Fact]
    public void Generator_ignores_a_receive_while_running_and_the_next_run_continues_the_order()
    {
        EventGenerater gen = Generator(limit: 2, maxLimit: 10, sec: 0.5f);

        gen.OnReceive();
        _host.Seconds(0.1f);
        // Sent 0.1 s into a run with a 0.5 s gap. Had it started a second run, more than two
        // copies would exist at the next check.
        gen.OnReceive();
        _host.Seconds(1f);
        Assert.Equal(2, gen._List.Count);
        // The index names the point used last. The first run used points 0 and 1; the next uses 2
        // and then wraps to 0, so its first copy, _List[2], is at x = 20.
        Assert.Equal(1, gen._Index);

        gen.OnReceive();
        _host.Seconds(1f);
        Assert.Equal(4, gen._List.Count);
        Assert.Equal(0, gen._Index);
        Assert.Equal(20f, gen._List[2]!.Transform.Position.X);
    }

    [Fact]
    public void Generator_with_no_gap_ends_its_run_instead_of_spinning()
    {
        EventGenerater gen = Generator(limit: 4, maxLimit: 10, sec: 0f);

        gen.OnReceive();
        // With a gap of 0 the whole run must fit into these two frames and still stop at its limit
        // of 4.
        _host.Frames(2);

        Assert.Equal(4, gen._List.Count);
        Assert.True(gen._IsComplete);
    }

    [Fact]
    public void Generator_with_an_empty_spawn_list_creates_nothing_and_becomes_ready_again()
    {
        EventGenerater gen = Generator(limit: 3, maxLimit: 10, sec: 0.1f);
        gen._Transform = [];

        gen.OnReceive();
        _host.Seconds(1f);

        Assert.Empty(gen._List);
        // The run has to end as complete even though it made nothing, because a generator that is
        // still running ignores receives.
        Assert.True(gen._IsComplete);
    }

    [Fact]
    public void Generator_parents_each_copy_keeping_its_world_position()
    {
        EventGenerater gen = Generator(limit: 1, maxLimit: 10, sec: 0f);
        SceneObject parent = EventHost.Make("Parent");
        parent.Transform.Position = new Vector3(3, 3, 0);
        gen._Parent = parent;

        gen.OnReceive();
        _host.Frames(1);

        SceneObject copy = Assert.Single(parent.Children);
        // The parent stands at (3, 3) and the first spawn point at the origin. Keeping the world
        // position gives the copy a local position of (-3, -3).
        Assert.Equal(new Vector3(0, 0, 0), copy.Transform.Position);
    }

    /// <summary>
    /// The class name only decides whether the object qualifies; the call then goes to all its
    /// components that take the method. That is why MessageProbe also gets SetCount. It has no
    /// Ping, so the second row expects nothing from it.
    /// </summary>
    [Theory]
    [InlineData(EventSendMessage.Parameter.INT, "SetCount 3", "other 3")]
    [InlineData(EventSendMessage.Parameter.NONE, "Ping", null)]
    public void Send_message_calls_the_method_on_every_taker_of_an_object_with_the_named_class(EventSendMessage.Parameter parameter, string expected, string? other)
    {
        SceneObject go = EventHost.Make("Go");
        var probe = go.AddComponent<GimmickProbe>();
        var second = go.AddComponent<MessageProbe>();
        var node = EventHost.Make("Node").AddComponent<EventSendMessage>();
        // _IntValue is set to 3 in both rows, but with NONE it must not reach the call.
        node._SendList = [new() { _TargetList = [go, null], _ClassName = nameof(GimmickProbe), _MethodName = parameter == EventSendMessage.Parameter.INT ? "SetCount" : "Ping", _Parameter = parameter, _IntValue = 3 }];

        node.OnReceive();

        Assert.Equal([expected], probe.Calls);
        Assert.Equal(other is null ? [] : [other], second.Calls);
    }

    [Fact]
    public void Send_message_makes_no_call_when_the_object_lacks_the_named_class()
    {
        SceneObject go = EventHost.Make("Go");
        // This component could take SetCount, but the object has no GimmickProbe, so the call must
        // not be made at all.
        var second = go.AddComponent<MessageProbe>();
        var node = EventHost.Make("Node").AddComponent<EventSendMessage>();
        node._SendList = [new() { _TargetList = [go], _ClassName = nameof(GimmickProbe), _MethodName = "SetCount", _Parameter = EventSendMessage.Parameter.INT, _IntValue = 3 }];

        node.OnReceive();

        Assert.Empty(second.Calls);
    }

    [Fact]
    public void Set_parent_keeps_world_positions()
    {
        SceneObject parent = EventHost.Make("Parent");
        parent.Transform.Position = new Vector3(2, 0, 0);
        SceneObject child = EventHost.Make("Child");
        child.Transform.Position = new Vector3(5, 1, 0);
        var node = EventHost.Make("Node").AddComponent<EventSetParent>();
        node._Parent = parent;
        node._Children = [null, child];

        node.OnReceive();

        Assert.Same(parent, child.Parent);
        // Under a parent at x = 2 the child's local x becomes 3, so its world position stays where
        // it was.
        Assert.Equal(new Vector3(5, 1, 0), child.Transform.Position);
    }

    [Fact]
    public void Set_position_copies_the_target_onto_z_zero_and_the_axis_variant_copies_only_chosen_axes()
    {
        SceneObject target = EventHost.Make("Target");
        target.Transform.Position = new Vector3(1, 2, 5);
        SceneObject a = EventHost.Make("A"), b = EventHost.Make("B");
        b.Transform.Position = new Vector3(9, 9, 9);
        var whole = EventHost.Make("Whole").AddComponent<EventSetPosition>();
        whole._Move = a;
        whole._Target = target;
        var axis = EventHost.Make("Axis").AddComponent<EventSetPositionAxis>();
        axis._Move = b;
        axis._Target = target;
        // Only y is chosen: b takes 2 from the target and keeps its own 9 in x and z. The whole
        // variant takes x and y but sets z to 0, not the target's 5.
        axis._Y = true;

        whole.OnReceive();
        axis.OnReceive();

        Assert.Equal(new Vector3(1, 2, 0), a.Transform.Position);
        Assert.Equal(new Vector3(9, 2, 9), b.Transform.Position);
    }

    /// <summary>
    /// The order begins as A, B, C and only C is moved, so Last leaves it as it was.
    /// </summary>
    [Theory]
    [InlineData(EventSetSibling.Type.First, 0, "C,A,B")]
    [InlineData(EventSetSibling.Type.Last, 0, "A,B,C")]
    [InlineData(EventSetSibling.Type.Index, 1, "A,C,B")]
    public void Set_sibling_moves_the_object_among_its_siblings(EventSetSibling.Type type, int index, string order)
    {
        SceneObject parent = EventHost.Make("P");
        EventHost.Make("A", parent);
        EventHost.Make("B", parent);
        SceneObject c = EventHost.Make("C", parent);
        var node = EventHost.Make("Node").AddComponent<EventSetSibling>();
        node._Target = [c];
        node._Type = type;
        node._index = index;

        node.OnReceive();

        Assert.Equal(order, string.Join(",", parent.Children.Select(x => x.Name)));
    }

    /// <summary>
    /// Both children place the same object, so the one fired last decides where it ends up. That is
    /// ToRight at first (x = 4), and ToLeft once it has been moved to the end (x = -3).
    /// </summary>
    [Fact]
    public void A_folder_fires_its_children_in_sibling_order_so_a_moved_child_has_the_last_word()
    {
        SceneObject moved = EventHost.Make("Moved");
        SceneObject left = EventHost.Make("Left");
        left.Transform.Position = new Vector3(-3, 0, 0);
        SceneObject right = EventHost.Make("Right");
        right.Transform.Position = new Vector3(4, 0, 0);
        SceneObject folder = EventHost.Make("Folder");
        SceneObject toLeft = EventHost.Make("ToLeft", folder);
        var placeLeft = toLeft.AddComponent<EventSetPosition>();
        placeLeft._Move = moved;
        placeLeft._Target = left;
        var placeRight = EventHost.Make("ToRight", folder).AddComponent<EventSetPosition>();
        placeRight._Move = moved;
        placeRight._Target = right;
        var reorder = EventHost.Make("Reorder").AddComponent<EventSetSibling>();
        reorder._Target = [toLeft];
        reorder._Type = EventSetSibling.Type.Last;

        folder.SendEvent();
        Assert.Equal(4f, moved.Transform.Position.X);

        reorder.Object.SendEvent();
        folder.SendEvent();
        Assert.Equal(-3f, moved.Transform.Position.X);
    }

    [Fact]
    public void Set_sibling_applies_on_its_first_frame_only_when_asked()
    {
        SceneObject parent = EventHost.Make("P");
        EventHost.Make("A", parent);
        SceneObject b = EventHost.Make("B", parent);
        var node = EventHost.Make("Node").AddComponent<EventSetSibling>();
        node._Target = [b];
        node._IsStart = true;
        // Start and receive are separate switches. With this one off, the later OnReceive must
        // leave b in last place.
        node._IsReceive = false;

        _host.Frames(1);
        Assert.Equal(0, b.SiblingIndex);

        b.SetAsLastSibling();
        node.OnReceive();
        Assert.Equal(1, b.SiblingIndex);
    }

    [Fact]
    public void Tag_retags_present_objects()
    {
        SceneObject go = EventHost.Make("Go");
        var node = EventHost.Make("Node").AddComponent<EventTag>();
        node._GameObjects = [null, go];
        node._Tag = "Dead";

        node.OnReceive();

        Assert.Equal("Dead", go.Tag);
        // A new node's default tag is "Player", which applies when none is set.
        Assert.Equal("Player", new EventTag()._Tag);
    }

    /// <summary>
    /// The object starts at (1, 1, 7). A relative position adds to it, giving (3, 4, 7); an
    /// absolute one replaces it, and z becomes 0.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2f, 3f, 0f)]
    [InlineData(true, true, 3f, 4f, 7f)]
    [InlineData(false, false, 2f, 3f, 0f)]
    public void Initial_position_places_its_object_when_created_or_on_the_first_frame(bool relative, bool awake, float x, float y, float z)
    {
        // Inactive while the fields are set, since with _IsAwake the node acts as soon as the
        // object is activated.
        SceneObject go = EventHost.Make("Go", active: false);
        go.Transform.Position = new Vector3(1, 1, 7);
        var place = go.AddComponent<EventInitialPosition>();
        place._Position = new Vector2(2, 3);
        place.IsRelative = relative;
        place._IsAwake = awake;

        go.SetActive(true);
        // Before any frame has run, x has left 1 only in the awake rows; the last row is placed by
        // the frame below.
        Assert.Equal(awake, go.Transform.Position.X != 1f);
        _host.Frames(1);

        Assert.Equal(new Vector3(x, y, z), go.Transform.Position);
    }

    [Fact]
    public void Destroyer_destroys_its_object_when_fired()
    {
        SceneObject go = EventHost.Make("Go");
        go.AddComponent<EventDestroyer>();

        go.SendEvent();
        // The object is gone only after the frame has run, not as soon as the event is sent.
        _host.Frames(1);

        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Builds a timer generator in code with three spawn points at x = 0, 10 and 20, so a copy's x
    /// tells which point it came from. limit is the number of copies in a run, maxLimit the number
    /// kept alive and sec the gap between them.
    /// </summary>
    private EventGenerater Generator(int limit, int maxLimit, float sec)
    {
        var points = new List<SceneObject?>();
        for (int i = 0; i < 3; i++)
        {
            SceneObject p = EventHost.Make("Point" + i);
            p.Transform.Position = new Vector3(i * 10, 0, 0);
            points.Add(p);
        }
        var gen = EventHost.Make("Gen").AddComponent<EventGenerater>();
        gen._Prefab = Assets.Load<Template>("templates/Spawned");
        gen._Transform = points;
        gen._Type = EventGenerater.Type.Timer;
        gen._Limit = limit;
        gen._MaxLimit = maxLimit;
        gen._Sec = sec;
        return gen;
    }
}
