/*
 * Checks when components get their callbacks and when objects appear, go inactive, survive scene
 * loads or are destroyed. Recorders write a line per callback to one static journal, and most
 * tests compare that journal with an expected list after stepping the host a set number of frames.
 * Activation takes effect inside the call, while destruction waits for a frame, so a test has to
 * step before it checks for a destroyed object.
 */
namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost _t = new();

    /// <summary>
    /// The journal is static and outlives a test, so lines from an earlier test would otherwise
    /// show up in this one's expected lists.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        _t.Scene();
        var o = new SceneObject("A");
        o.AddComponent(new Recorder { _Label = "a" });
        _t.Host.RunFrames(2);
        o.Destroy();
        // The frame that carries out the destruction still runs the object's callbacks first. By
        // its end 3/60 = 0.05 s have passed, enough for a second 0.02 s step, hence the third
        // group of step, frame and late before disabled and destroyed.
        _t.Host.Step();

        // 60 fps frames with a 0.02 s step: the first frame runs no step, the second runs one.
        Assert.Equal(
            ["a:created", "a:enabled", "a:first", "a:frame", "a:late", "a:step", "a:frame", "a:late", "a:step", "a:frame", "a:late", "a:disabled", "a:destroyed"],
            Recorder.Journal);
    }

    [Fact]
    public void A_components_class_name_is_its_types_name_and_reading_it_first_in_play_makes_nothing()
    {
        _t.Scene();
        var o = new SceneObject("A");
        var c = o.AddComponent(new NamedNowhereElse());

        // Nothing has read this type's name before: the runtime makes a type's name text at its first reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string name = c.ClassName;
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes means the text existed before this reading, so it has to be ready by the time
        // AddComponent returns.
        Assert.Equal(0, made);
        // nameof is a compile-time constant, so the expected value does not itself read the type's
        // name.
        Assert.Equal(nameof(NamedNowhereElse), name);
    }

    [Fact]
    public void The_first_destroy_requests_of_a_runtime_make_nothing()
    {
        _t.Scene();
        // Everything the requests need is made before the count starts, so only the eight Destroy
        // calls are weighed.
        var objects = new SceneObject[4];
        var parts = new Recorder[4];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new SceneObject("O" + i);
            parts[i] = new SceneObject("P" + i).AddComponent(new Recorder());
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < objects.Length; i++)
        {
            Objects.Destroy(objects[i]);
            Objects.Destroy(parts[i]);
        }

        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Runs after the count is taken: carrying out the destructions is not part of what must
        // allocate nothing.
        _t.Host.Step();

        Assert.Equal(0, made);
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
        Assert.All(parts, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void Activating_a_never_active_object_runs_its_setup_before_the_activator_continues()
    {
        _t.Scene();
        var o = new SceneObject("Node");
        // Switched off before the component is added; on an active object the setup would not wait
        // for SetActive(true).
        o.SetActive(false);
        o.AddComponent(new Recorder { _Label = "node" });
        Assert.Empty(Recorder.Journal);

        o.SetActive(true);
        Recorder.Journal.Add("activator continues");

        // No frame is stepped here, so created and enabled can only have come from inside
        // SetActive.
        Assert.Equal(["node:created", "node:enabled", "activator continues"], Recorder.Journal);
    }

    [Fact]
    public void Children_of_an_inactive_parent_stay_inactive_until_it_is_activated()
    {
        _t.Scene();
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("C");
        child.SetParent(parent);
        // Added only after the parenting. The child was never switched off itself; its parent
        // alone holds the callbacks back.
        child.AddComponent(new Recorder { _Label = "c" });

        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Recorder.Journal);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["c:created", "c:enabled"], Recorder.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_happens_once()
    {
        _t.Scene();
        var o = new SceneObject("A");
        var r = o.AddComponent(new Recorder { _Label = "a" });
        _t.Host.Step();
        o.Destroy();
        // The repeated request must add nothing: the journal may hold "a:destroyed" once only.
        o.Destroy();
        // Until the next step the object is still whole, and its components can still be fetched.
        Assert.False(o.IsDestroyed);
        Assert.NotNull(o.GetComponent<Recorder>());

        _t.Host.Step();
        Assert.True(o.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Single(Recorder.Journal, "a:destroyed");
        Assert.Null(Objects.Find("A"));
    }

    [Fact]
    public void A_component_removed_before_its_first_frame_never_runs_it()
    {
        _t.Scene();
        var o = new SceneObject("A");
        var r = o.AddComponent(new Recorder { _Label = "a" });
        // Requested before any frame has run, so the component is gone without a first frame.
        Objects.Destroy(r);
        _t.Host.RunFrames(2);

        Assert.DoesNotContain("a:first", Recorder.Journal);
        Assert.DoesNotContain("a:frame", Recorder.Journal);
        Assert.Null(o.GetComponent<Recorder>());
    }

    [Fact]
    public void Disabled_component_gets_no_frames_and_resumes_after_enabling()
    {
        _t.Scene();
        var o = new SceneObject("A");
        var r = o.AddComponent(new Recorder { _Label = "a" });
        _t.Host.Step();
        r.Enabled = false;
        // Cleared after the switch-off, which drops the lines of the first frame and any that
        // disabling wrote.
        Recorder.Journal.Clear();
        _t.Host.RunFrames(3);
        Assert.Empty(Recorder.Journal);

        r.Enabled = true;
        _t.Host.Step();
        // There is no second "a:first": that callback is not repeated on enabling. This is the
        // fifth frame, and time went on while the component was off: 4/60 s holds three 0.02 s
        // steps and 5/60 s holds four, so one step falls here.
        Assert.Equal(["a:enabled", "a:step", "a:frame", "a:late"], Recorder.Journal);
    }

    [Fact]
    public void Objects_surviving_loads_are_kept_when_a_scene_loads_alone()
    {
        _t.Runtime.Scenes.LoadFromText("One", """{ "objects": [ { "name": "Keep" }, { "name": "Drop" } ] }""", LoadSceneMode.Single);
        // Has to come before the second load, which removes whatever is still in the first scene.
        Objects.DontDestroyOnLoad(Objects.Find("Keep")!);
        // The checks follow without a step, so the old scene's objects must be out of reach once
        // the load returns.
        _t.Runtime.Scenes.LoadFromText("Two", """{ "objects": [ { "name": "New" } ] }""", LoadSceneMode.Single);

        Assert.NotNull(Objects.Find("Keep"));
        Assert.Null(Objects.Find("Drop"));
        Assert.NotNull(Objects.Find("New"));
    }

    [Fact]
    public void App_pause_notices_reach_objects_that_survive_scene_loads_and_those_of_the_loaded_scene()
    {
        _t.Runtime.Scenes.LoadFromText("One", """{ "objects": [ { "name": "Keep", "components": [ { "kind": "Recorder", "_Label": "keep" } ] } ] }""", LoadSceneMode.Single);
        Objects.DontDestroyOnLoad(Objects.Find("Keep")!);
        _t.Runtime.Scenes.LoadFromText("Two", """{ "objects": [ { "name": "New", "components": [ { "kind": "Recorder", "_Label": "new" } ] } ] }""", LoadSceneMode.Single);
        _t.Host.Step();
        // The step above writes frame lines of its own; clearing them leaves only the notices.
        Recorder.Journal.Clear();

        _t.Runtime.NotifyAppPause(true);

        // The order counts too: the surviving object hears the notice before the loaded scene's.
        Assert.Equal(["keep:paused", "new:paused"], Recorder.Journal);
    }

    // Named by this test only.
    private sealed class NamedNowhereElse : Component
    {
    }
}
