/*
 * Checks how scene and template JSON becomes live objects: links between parts, defaults,
 * overrides, error messages and the order of callbacks. Each test gives a TestHost its files as
 * text, loads them through the runtime's scene list or as a Template asset, then looks at the
 * objects that came out. LoadNow builds within the call and throws on bad input, while Load hands
 * back an operation that a later frame finishes. The Recorder component carries the data fields
 * under test and a shared Journal, which a test must clear before it reads callback order.
 */
using Engine.Content;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public sealed class SceneFileTests
{
    /// <summary>
    /// The links run both ways: the root names a child that comes later in the text, and the child
    /// names the root. Two tests edit this text with Replace, which changes nothing when its
    /// pattern is absent, so the spelling of "active": false, and "_Number": 7 must stay in step
    /// with them.
    /// </summary>
    private const string Level = """
        {
          "objects": [
            { "name": "Root", "id": "root", "tag": "Stage", "position": [1, 2, 3],
              "components": [ { "kind": "Recorder", "id": "rootRec", "_Label": "root", "_Peer": "child", "_Targets": ["child", null, "root"] } ],
              "children": [
                { "name": "Child", "id": "child", "active": false,
                  "components": [ { "kind": "Recorder", "_Label": "child", "_Target": "root", "_Number": 7 } ] }
              ] }
          ]
        }
        """;

    [Fact]
    public void Scene_file_builds_objects_with_typed_references_and_kept_empty_entries()
    {
        using var t = new TestHost(new() { ["scenes/Level.json"] = Level });
        var scene = t.Runtime.Scenes.LoadNow("Level");

        var root = Assert.Single(scene.RootObjects);
        var child = root.Find("Child")!;
        var rootRec = root.GetComponent<Recorder>()!;
        var childRec = child.GetComponent<Recorder>()!;
        Assert.Equal("Stage", root.Tag);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), root.Transform.Position);
        // The field's type decides what an id yields: "child" gives the child's Recorder for
        // _Peer, but the object itself in _Targets.
        Assert.Same(childRec, rootRec._Peer);
        Assert.Same(root, childRec._Target);
        Assert.Equal(7, childRec._Number);
        // The null entry keeps its place, so the list stays three long and later entries do not
        // move down.
        Assert.Equal([child, null, root], rootRec._Targets!);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_scene_loaded_again_is_built_afresh_and_from_the_file_as_it_is_then()
    {
        using var t = new TestHost(new() { ["scenes/Level.json"] = Level });
        var first = Assert.Single(t.Runtime.Scenes.LoadNow("Level").RootObjects);
        // Changes only the live object; the next load must still give "root", which shows that
        // play does not leak into what a load starts from.
        first.GetComponent<Recorder>()!._Label = "changed in play";

        var again = Assert.Single(t.Runtime.Scenes.LoadNow("Level").RootObjects);
        Assert.NotSame(first, again);
        Assert.Equal("root", again.GetComponent<Recorder>()!._Label);
        // The new root must link to its own new child, not to the child from the first load.
        Assert.Same(again.Find("Child"), again.GetComponent<Recorder>()!._Peer!.Object);

        // The file is rewritten after two loads of the same name, so reading 8 afterwards shows
        // that the text is taken from disk again.
        File.WriteAllText(Path.Combine(t.ContentDir, "scenes", "Level.json"), Level.Replace("\"_Number\": 7", "\"_Number\": 8", StringComparison.Ordinal));
        var edited = Assert.Single(t.Runtime.Scenes.LoadNow("Level").RootObjects);
        Assert.Equal(8, edited.Find("Child")!.GetComponent<Recorder>()!._Number);
    }

    [Fact]
    public void Whole_scene_is_built_before_any_created_callback_runs()
    {
        Recorder.Journal.Clear();
        // Without the "active" entry the child starts switched on, so its callbacks reach the
        // journal as well as the root's.
        using var t = new TestHost(new() { ["scenes/Level.json"] = Level.Replace("\"active\": false,", "", StringComparison.Ordinal) });
        Recorder? seenPeer = null;
        using (Log.Listen((_, _) => { }))
        {
            t.Runtime.Scenes.LoadNow("Level");
            seenPeer = Objects.Find("Root")!.GetComponent<Recorder>()!._Peer;
        }

        // The parent gets both its callbacks before the child gets its first, so the order is by
        // object and not all created, then all enabled.
        Assert.Equal(["root:created", "root:enabled", "child:created", "child:enabled"], Recorder.Journal);
        Assert.NotNull(seenPeer);
    }

    /// <summary>
    /// Each row gives broken JSON, then the object path, the field and the problem that the message
    /// must name. Paths join parents with a slash and add the component kind in brackets, as in
    /// 'A/B (Recorder)'. 1e400 is beyond even a double and so is not finite, while 1e39 fits a
    /// double but exceeds the float limit of about 3.4e38 and is reported as too large. The last
    /// row breaks off before any object is complete, so it expects the file name in place of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "Nope" } ] } ] }""", "object 'A'", "field 'kind'", "unknown component kind 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "kind": "Recorder", "_Number": "seven" } ] } ] } ] }""", "object 'A/B (Recorder)'", "field '_Number'", "expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "Recorder", "_Peer": "ghost" } ] } ] }""", "object 'A (Recorder)'", "field '_Peer'", "no Recorder with id 'ghost'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "Recorder", "_Lable": "x" } ] } ] }""", "object 'A (Recorder)'", "field '_Lable'", "no data field")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "object 'A'", "field 'colour'", "unknown object key")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1e400, 0] } ] }""", "object 'A'", "field 'position'", "not a finite number")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": [1, 1e39, 1] } ] }""", "object 'A'", "field 'scale'", "too large")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "kind": "Recorder", "_Number": -1e400 } ] } ] }""", "object 'A (Recorder)'", "field '_Number'", "not a finite number")]
    [InlineData("""{ "objects": [ { "name": "A", """, "scenes/Bad.json", "", "not valid JSON")]
    public void Malformed_scene_fails_naming_file_object_and_field(string json, string where, string field, string problem)
    {
        using var t = new TestHost(new() { ["scenes/Bad.json"] = json });
        // LoadNow passes the failure to its caller; Throws accepts this exact exception type and
        // no subclass.
        var e = Assert.Throws<SceneLoadException>(() => t.Runtime.Scenes.LoadNow("Bad"));

        Assert.StartsWith("scenes/Bad.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_load_leaves_the_loaded_scene_in_place_and_reports_the_error()
    {
        // A lone brace is unfinished JSON, so this load fails while parsing; "Missing" below fails
        // earlier, having no file at all.
        using var t = new TestHost(new() { ["scenes/Good.json"] = """{ "objects": [ { "name": "Keep" } ] }""", ["scenes/Bad.json"] = "{" });
        t.Runtime.Scenes.LoadNow("Good");
        using var log = new LogCapture();
        // Load does not throw for either bad name; both failures come out through the operation
        // and the log once the frame has run.
        var op = t.Runtime.Scenes.Load("Bad");
        var missing = t.Runtime.Scenes.Load("Missing");
        t.Host.Step();

        Assert.True(op.IsDone);
        // A failed operation still counts as done, so a caller has to look for a null Scene to
        // tell failure from success.
        Assert.Null(op.Scene);
        Assert.Null(missing.Scene);
        Assert.True(log.Contains("there is no scene 'Missing'"));
        Assert.NotNull(Objects.Find("Keep"));
    }

    [Fact]
    public void Scene_load_completes_in_a_later_frame()
    {
        using var t = new TestHost(new() { ["scenes/Next.json"] = """{ "objects": [ { "name": "N" } ] }""" });
        t.Scene();
        var op = t.Runtime.Scenes.Load("Next", LoadSceneMode.Additive);
        // Checked before any frame runs: the call only queues the work, and one Step is then
        // enough to finish it.
        Assert.False(op.IsDone);
        Assert.Null(Objects.Find("N"));

        t.Host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(Objects.Find("N"));
    }

    [Fact]
    public void Template_copies_are_independent_and_remap_inner_references()
    {
        // Both fields name "shine", a child inside the template, so every copy has to turn that id
        // into its own child.
        const string template = """
            { "name": "Coin", "id": "coin", "components": [ { "kind": "Recorder", "_Target": "shine", "_Targets": ["shine"] } ],
              "children": [ { "name": "Shine", "id": "shine" } ] }
            """;
        using var t = new TestHost(new() { ["templates/Coin.json"] = template });
        t.Scene();
        var asset = Assets.Load<Template>("templates/Coin")!;
        var a = Objects.Instantiate(asset);
        var b = Objects.Instantiate(asset);
        Assert.Same(a.Find("Shine"), a.GetComponent<Recorder>()!._Target);
        Assert.Same(b.Find("Shine"), b.GetComponent<Recorder>()!._Target);

        // A copy of a live object points at its own parts, and outside references stay.
        var outside = new SceneObject("Outside");
        // The peer lies outside the copied tree, so the copy has no counterpart to switch to and
        // must keep this same reference.
        a.GetComponent<Recorder>()!._Peer = outside.AddComponent(new Recorder());
        // Set on the live object and absent from the template, so finding 42 in the copy shows
        // that live values are copied.
        a.GetComponent<Recorder>()!._Number = 42;
        var c = Objects.Instantiate(a);
        var rc = c.GetComponent<Recorder>()!;
        Assert.Same(c.Find("Shine"), rc._Target);
        Assert.Same(c.Find("Shine"), rc._Targets![0]);
        // The list must be a new one too; a shared list would let a change in one copy show up in
        // the other.
        Assert.NotSame(a.GetComponent<Recorder>()!._Targets, rc._Targets);
        Assert.Same(outside.GetComponent<Recorder>(), rc._Peer);
        Assert.Equal(42, rc._Number);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_made_under_a_parent_belongs_to_the_parents_scene_down_to_its_deepest_part(bool fromTemplate)
    {
        const string template = """
            { "name": "Ball", "children": [ { "name": "Look", "children": [ { "name": "Shine" } ] } ] }
            """;
        using var t = new TestHost(new() { ["templates/Ball.json"] = template });
        t.Scene();
        var parent = new SceneObject("Chute");
        // A live object to copy from, made without a parent, so the copy cannot simply take over a
        // place under "Chute" from it.
        var original = Objects.Instantiate(Assets.Load<Template>("templates/Ball")!);

        var copy = fromTemplate ? Objects.Instantiate(Assets.Load<Template>("templates/Ball")!, parent) : Objects.Instantiate(original, parent);

        // Needed because Assert.Same also passes for two nulls, which would let the checks below
        // succeed with no scene at all.
        Assert.NotNull(parent.Scene);
        Assert.Same(parent.Scene, copy.Scene);
        Assert.Same(parent.Scene, copy.Find("Look")!.Scene);
        Assert.Same(parent.Scene, copy.Find("Look/Shine")!.Scene);
    }

    [Fact]
    public void Template_instance_in_a_scene_takes_overrides()
    {
        // The scene entry replaces the template's name and position directly, and its overrides
        // find a component by kind. The id "t" belongs to the scene and not to the template, so
        // override links must be looked up among the scene's ids.
        using var t = new TestHost(new()
        {
            ["templates/Coin.json"] = """{ "name": "Coin", "components": [ { "kind": "Recorder", "_Number": 1 } ] }""",
            ["scenes/S.json"] = """{ "objects": [ { "name": "Target", "id": "t" }, { "template": "templates/Coin", "name": "Coin2", "position": [4, 0], "overrides": [ { "kind": "Recorder", "_Number": 5, "_Target": "t" } ] } ] }""",
        });
        t.Runtime.Scenes.LoadNow("S");

        var coin = Objects.Find("Coin2")!;
        Assert.Equal(5, coin.GetComponent<Recorder>()!._Number);
        Assert.Same(Objects.Find("Target"), coin.GetComponent<Recorder>()!._Target);
        Assert.Equal(4, coin.Transform.Position.X);
    }

    [Fact]
    public void An_override_may_set_a_part_below_the_template_root()
    {
        // The "child" path starts below the template root, hence "Parts/Dead" without "Trap" in
        // front.
        using var t = new TestHost(new()
        {
            ["templates/Trap.json"] = """{ "name": "Trap", "children": [ { "name": "Parts", "children": [ { "name": "Dead", "components": [ { "kind": "Recorder", "_Number": 1 } ] } ] } ] }""",
            ["scenes/S.json"] = """{ "objects": [ { "name": "Target", "id": "t" }, { "template": "templates/Trap", "overrides": [ { "kind": "Recorder", "child": "Parts/Dead", "_Number": 7, "_Target": "t" } ] } ] }""",
        });
        t.Runtime.Scenes.LoadNow("S");

        // The scene entry gives no name, so the object is found under the template's own.
        var dead = Objects.Find("Trap")!.Find("Parts/Dead")!.GetComponent<Recorder>()!;
        Assert.Equal(7, dead._Number);
        Assert.Same(Objects.Find("Target"), dead._Target);
    }

    [Fact]
    public void An_override_of_a_part_the_template_lacks_names_it()
    {
        using var t = new TestHost(new()
        {
            ["templates/Trap.json"] = """{ "name": "Trap", "children": [ { "name": "Dead" } ] }""",
            ["scenes/S.json"] = """{ "objects": [ { "template": "templates/Trap", "overrides": [ { "kind": "Recorder", "child": "Needle", "_Number": 7 } ] } ] }""",
        });

        // An override that matches no part stops the load instead of being dropped, so a mistyped
        // path comes to light.
        var e = Assert.Throws<SceneLoadException>(() => t.Runtime.Scenes.LoadNow("S"));
        Assert.Contains("no child 'Needle'", e.Message, StringComparison.Ordinal);
    }
}
