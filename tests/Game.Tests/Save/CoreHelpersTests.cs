/*
 * Covers the small helpers the game relies on: pausing, timers, delayed actions, singletons,
 * pooling, data paths, preferences and searches. Tests that need a running engine add a component
 * to the host and step it once before use, then advance frames or seconds and count callbacks.
 * Time scale and singletons are static state, so a new host and save folder are made for each
 * test.
 */
using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Utility;
using Timer = OrvexGame.Utility.Timer;

namespace OrvexGame.Tests.Save;

public sealed class CoreHelpersTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly GameTestHost _host;

    public CoreHelpersTests() => _host = new GameTestHost(_folder.Path);

    /// <summary>
    /// The host goes first because it works inside the folder that is deleted after it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Time_scaler_nests_pauses_and_ignores_surplus_resumes()
    {
        _host.Add(new TimeScaler(), "TimeScaler");
        _host.Host.Step();

        // Two pauses need two resumes: the first leaves one open and the clock at 0, the second
        // restores 1.
        TimeScaler.Pause();
        TimeScaler.Pause();
        TimeScaler.Resume();
        Assert.Equal(0f, Clock.TimeScale);
        TimeScaler.Resume();
        Assert.Equal(1f, Clock.TimeScale);
        // A surplus resume must leave the count at 0. If it fell to -1, the next Pause would only
        // bring it back to 0 and the clock would keep running.
        TimeScaler.Resume();
        Assert.Equal((1f, 0), (Clock.TimeScale, TimeScaler.OpenPauses));
        TimeScaler.Pause();
        Assert.Equal(0f, Clock.TimeScale);
    }

    [Fact]
    public void Pause_without_a_time_scaler_changes_nothing()
    {
        TimeScaler scaler = _host.Add(new TimeScaler(), "TimeScaler");
        _host.Host.Step();
        // The scaler is created and then destroyed, so Pause is tested after an instance has
        // existed. The extra step lets the destruction finish.
        Objects.Destroy(scaler.Object);
        _host.Host.Step();

        TimeScaler.Pause();

        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Timer_of_zero_seconds_fires_once_on_its_first_frame_and_removes_its_object()
    {
        int calls = 0;
        Timer timer = Timer.Set(0, () => calls++);

        _host.Host.RunFrames(3);

        Assert.Equal(1, calls);
        Assert.True(timer.Object.IsDestroyed);
    }

    [Fact]
    public void Timer_stands_still_while_the_game_is_paused_and_keeps_an_object_it_was_put_on()
    {
        var go = new SceneObject("Host");
        int calls = 0;
        // Given an existing object, the timer adds itself there and later removes only itself.
        // Without one, as in the test above, its object goes too.
        Timer timer = Timer.Set(go, 0.5f, () => calls++);
        Clock.TimeScale = 0;
        _host.Host.RunFrames(60);
        Assert.Equal(0, calls);

        Clock.TimeScale = 1;
        _host.Host.RunFrames(20);

        Assert.Equal(1, calls);
        Assert.True(timer.IsDestroyed);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void Interval_action_fires_at_once_then_per_second_of_game_time_and_never_while_paused()
    {
        ActionBase action = _host.Add(new ActionBase(), "Action");
        int calls = 0;
        _host.Host.Step();

        action.IntervalAction(1f, () => calls++, immediate: true);
        Assert.Equal(1, calls);
        // One immediate call plus one at each of seconds 1, 2 and 3 makes 4. The extra 0.01
        // carries the clock past the third second.
        _host.Host.RunSeconds(3.01f);
        Assert.Equal(4, calls);

        Clock.TimeScale = 0;
        _host.Host.RunFrames(200);
        Assert.Equal(4, calls);

        // The action is cancelled before time resumes, so two more seconds of running time would
        // expose an interval that survived SetNothing.
        action.SetNothing();
        Clock.TimeScale = 1;
        _host.Host.RunSeconds(2f);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void Delayed_action_does_not_run_once_its_object_is_destroyed()
    {
        ActionBase action = _host.Add(new ActionBase(), "Action");
        _host.Host.Step();
        bool ran = false;
        action.DelayAction(0.2f, () => ran = true);

        Objects.Destroy(action.Object);
        _host.Host.RunSeconds(1f);

        Assert.False(ran);
    }

    [Fact]
    public void Singleton_searches_again_after_its_instance_is_destroyed()
    {
        DataManager first = _host.Add(new DataManager(), "First");
        Assert.Same(first, DataManager.Instance);

        Objects.Destroy(first.Object);
        _host.Host.Step();
        // A null result shows that the destroyed manager is no longer handed out and that the new
        // search found no other.
        Assert.Null(DataManager.Instance);
    }

    [Fact]
    public void Pooler_reuses_waiting_copies_and_makes_new_ones_only_when_asked()
    {
        var template = new SceneObject("Template");
        var parent = new SceneObject("Pool");
        // The pool starts with one waiting copy. The first Get takes it, so a second Get with
        // noCreate returns null, while noCreate false makes another copy.
        var pool = new Pooler(template, parent, 1);

        SceneObject? a = pool.Get(noCreate: true);
        Assert.NotNull(a);
        Assert.True(a.ActiveSelf);
        Assert.Null(pool.Get(noCreate: true));
        SceneObject? b = pool.Get(noCreate: false);
        Assert.NotNull(b);

        pool.Free(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(parent, a.Parent);
        Assert.Same(a, pool.Get(noCreate: true));

        // Once the pool is destroyed there is nothing to return a copy to, so Free destroys the
        // copy still in use instead of keeping it.
        pool.Destroy();
        pool.Free(b);
        _host.Host.Step();
        Assert.True(b.IsDestroyed);
    }

    /// <summary>
    /// The cases are a step up, a rooted path and a climb hidden behind a subfolder:
    /// "images/../../x" enters one folder and leaves two, ending outside.
    /// </summary>
    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("/etc/passwd")]
    [InlineData("images/../../x")]
    public void Data_paths_never_leave_the_persistent_folder(string name)
    {
        Assert.Throws<ArgumentException>(() => Utility.Utility.GetPath(name));
    }

    [Fact]
    public void Data_path_is_the_persistent_folder_and_the_name()
    {
        Assert.Equal(Path.GetFullPath(_folder.Path) + "/images/share.png", Utility.Utility.GetPath("images/share.png"));
    }

    [Fact]
    public void Mute_preference_is_stored_as_1_or_0()
    {
        Assert.False(MutePreference.IsMuted);
        MutePreference.Set(true);
        Assert.Equal(1, Prefs.GetInt("Mute"));
        MutePreference.Set(false);
        Assert.Equal(0, Prefs.GetInt("Mute"));
    }

    [Fact]
    public void Find_object_searches_inactive_descendants_depth_first()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        a.SetParent(root);
        var target = new SceneObject("Target");
        target.SetParent(a);
        a.SetActive(false);
        // This second Target is a direct child of the root and so nearer than the first. A search
        // level by level would return it; depth first goes down through A before reaching it.
        var later = new SceneObject("Target");
        later.SetParent(root);

        Assert.Same(target, root.FindObject("Target"));
        Assert.Null(root.FindObject("Missing"));
    }

    [Fact]
    public void Find_min_and_max_return_the_first_element_with_the_extreme_value()
    {
        (string Name, int Score)[] items = [("a", 3), ("b", 1), ("c", 5), ("d", 1), ("e", 5)];

        // b and d tie at 1, c and e at 5, and the earlier one wins. An empty sequence has no
        // extreme element, so it throws rather than returning a default.
        Assert.Equal("b", items.FindMin(i => i.Score).Name);
        Assert.Equal("c", items.FindMax(i => i.Score).Name);
        Assert.ThrowsAny<InvalidOperationException>(() => Array.Empty<(string, int)>().FindMin(i => i.Item2));
    }
}
