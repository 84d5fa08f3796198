/*
 * Drives the scene manager through real scene changes and checks its stack, its events, the fades
 * and the input lock. The constructor loads FlowTop, waits for the managers and then records each
 * event with its time. A test calls Change, lets the host run, and compares _events, _SceneList
 * and the loaded scene roots. Change only starts the work, so every result depends on how long the
 * host runs afterwards.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using R3;

namespace OrvexGame.Tests.Scene;

public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// No empty scene is made, so FlowTop is the first scene and the bottom of the stack.
    /// </summary>
    private readonly ShellHost _host = new(emptyScene: false);
    private readonly List<(SceneEvent Event, string Name, int Priority, double Time)> _events = [];
    private readonly SceneManager _scenes;

    public SceneFlowTests()
    {
        _host.Host.LoadScene("FlowTop");
        // The frames must run before Instance is read, and the subscription comes after them, so
        // the events of the first load stay out of the list.
        _host.Frames(2);
        _scenes = SceneManager.Instance!;
        _scenes.StreamScene!.Subscribe(e => _events.Add((e.Event, e.Name, e.Priority, Clock.UnscaledTime)));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Single throws when there is no match or more than one, so each use also checks that the
    /// scene is loaded exactly once.
    /// </summary>
    private static FlowScene Root(string scene) => Objects.FindAll<FlowScene>().Single(s => s.SceneName == scene);

    private static bool InputAllowed => UiSystem.Current!.InputAllowed;

    [Fact]
    public void The_empty_debug_result_scene_opens_on_top_and_takes_input_when_shown()
    {
        _scenes.Change("DebugResult", false, null);
        _host.Seconds(1f);

        var debug = Objects.FindFirst<DebugResult>();
        Assert.NotNull(debug);
        Assert.Equal(["FlowTop", "DebugResult"], _scenes._SceneList);
        Assert.True(debug.IsInputOn);
        // The scene's text and copy button must exist by the time it is shown.
        Assert.NotNull(debug._Text);
        Assert.NotNull(debug._ButtonCopy);
    }

    [Fact]
    public void Top_to_select_and_back_publishes_the_events_in_order_with_half_second_fades()
    {
        _scenes.Change("FlowSelect", false, "hello");
        _host.Seconds(1f);

        // Loaded carries priority 2 while the new scene fades in above the old one; the other two
        // events carry 0.
        Assert.Equal(
            [(SceneEvent.PreLoad, "FlowSelect", 0), (SceneEvent.Loaded, "FlowSelect", 2), (SceneEvent.Showed, "FlowSelect", 0)],
            _events.Select(e => (e.Event, e.Name, e.Priority)));
        // The fade takes half a second. The extra tenth allows for about three frames at 30 frames
        // a second.
        Assert.InRange(_events[2].Time - _events[1].Time, 0.5, 0.6);
        Assert.Equal(["FlowTop", "FlowSelect"], _scenes._SceneList);
        // The covered scene stays loaded: only its root's children are switched off, so going back
        // can switch them on again.
        Assert.All(Root("FlowTop").Object.Children, c => Assert.False(c.ActiveSelf));
        Assert.False(Root("FlowTop").IsInputOn);
        Assert.True(Root("FlowSelect").IsInputOn);

        _events.Clear();
        _scenes.Change("FlowTop", false, null);
        _host.Seconds(1f);

        // On the way back the events name the scene being returned to, not the one that is
        // removed.
        Assert.Equal([(SceneEvent.Hide, "FlowTop", 2), (SceneEvent.Hidden, "FlowTop", 0)], _events.Select(e => (e.Event, e.Name, e.Priority)));
        Assert.InRange(_events[1].Time - _events[0].Time, 0.5, 0.6);
        Assert.Equal(["FlowTop"], _scenes._SceneList);
        Assert.Null(_host.Host.Runtime.Scenes.GetByName("FlowSelect"));
        Assert.All(Root("FlowTop").Object.Children, c => Assert.True(c.ActiveSelf));
        Assert.True(Root("FlowTop").IsInputOn);
        Assert.True(InputAllowed);
    }

    [Fact]
    public void The_new_scene_camera_draws_on_top_while_it_fades_in_then_takes_its_own_depth_again()
    {
        _scenes.Change("FlowSelect", false, null);
        _host.Frames(2);
        var camera = Root("FlowSelect").GetComponentInChildren<Engine.Rendering.Camera>()!;
        // 2 is the same number as the priority of the Loaded event; after the half-second fade the
        // camera is back at its own depth of 0.
        Assert.Equal(2f, camera.Depth);

        _host.Seconds(0.6f);
        Assert.Equal(0f, camera.Depth);
    }

    [Fact]
    public void Input_is_locked_while_a_change_runs()
    {
        _scenes.Change("FlowSelect", false, null);
        _host.Frames(1);
        Assert.False(InputAllowed);
        // About 0.33 seconds in, the fade is still running. After 0.4 more, at about 0.73, it has
        // ended and input is free again. The way back is probed at the same points.
        _host.Seconds(0.3f);
        Assert.False(InputAllowed);
        _host.Seconds(0.4f);
        Assert.True(InputAllowed);

        _scenes.Change("FlowTop", false, null);
        _host.Seconds(0.3f);
        Assert.False(InputAllowed);
        _host.Seconds(0.4f);
        Assert.True(InputAllowed);
    }

    [Fact]
    public void A_change_to_a_scene_already_on_the_stack_does_not_reload_it()
    {
        var top = Root("FlowTop");
        _scenes.Change("FlowSelect", false, null);
        _host.Seconds(1f);

        // Asks for a single load, yet because FlowTop is already on the stack it is returned to,
        // and the same instance survives.
        _scenes.Change("FlowTop", true, null);
        _host.Seconds(1f);

        Assert.Same(top, Root("FlowTop"));
        Assert.False(top.IsDestroyed);
        Assert.Equal(["FlowTop"], _scenes._SceneList);
    }

    [Fact]
    public void Going_back_while_the_new_scene_still_fades_in_unloads_it()
    {
        _scenes.Change("FlowSelect", false, null);
        // 0.2 seconds is inside the half-second fade: the new scene is already on the stack but
        // not yet fully shown.
        _host.Seconds(0.2f);
        Assert.Contains("FlowSelect", _scenes._SceneList);

        _scenes.Change("FlowTop", true, null);
        // Leaves enough time for the interrupted fade-in and the way back to finish.
        _host.Seconds(1.5f);

        Assert.Equal(["FlowTop"], _scenes._SceneList);
        Assert.DoesNotContain(Objects.FindAll<FlowScene>(), f => f.SceneName == "FlowSelect");
        Assert.True(InputAllowed);
    }

    [Fact]
    public void A_single_load_leaves_only_the_new_scene_on_the_stack()
    {
        // Here the target is not on the stack, so a single load replaces FlowTop instead of
        // covering it.
        _scenes.Change("FlowSelect", true, null);
        _host.Seconds(1f);

        Assert.Equal(["FlowSelect"], _scenes._SceneList);
        Assert.True(InputAllowed);
    }

    [Fact]
    public void A_missing_scene_name_leaves_the_flow_usable()
    {
        using var log = new LogCapture();
        var changed = new List<string>();
        _scenes.OnChangeScene().Subscribe(e => changed.Add($"{e.Event} {e.Name}"));

        _scenes.Change("Nowhere", false, null);
        _host.Frames(2);

        Assert.True(log.Contains("Nowhere"));
        Assert.True(InputAllowed);
        Assert.Equal("FlowTop", _scenes.ActiveName);
        // Callers waiting for their change to be reported are released.
        Assert.Equal(["Showed FlowTop"], changed);

        // A valid change afterwards must work as usual, which shows that the failed one left no
        // lock or pending state behind.
        _scenes.Change("FlowSelect", false, null);
        _host.Seconds(1f);
        Assert.Equal(["FlowTop", "FlowSelect"], _scenes._SceneList);
    }

    [Fact]
    public void A_second_change_to_a_scene_still_loading_is_ignored()
    {
        _scenes.Change("FlowSelect", false, null);
        // Comes before any frame has run, so the first load is still under way. Without the check
        // the stack could hold FlowSelect twice.
        _scenes.Change("FlowSelect", false, null);
        _host.Seconds(1f);

        Assert.Equal(["FlowTop", "FlowSelect"], _scenes._SceneList);
    }

    [Fact]
    public void Reload_publishes_only_showed_with_the_active_name()
    {
        var changed = new List<string>();
        _scenes.OnChangeScene().Subscribe(e => changed.Add($"{e.Event} {e.Name}"));

        // Nothing is loaded or hidden, so no PreLoad, Loaded or Hide appears and the stack keeps
        // its single entry.
        _scenes.Reload();
        _host.Frames(2);

        Assert.Equal([(SceneEvent.Showed, "FlowTop", 0)], _events.Select(e => (e.Event, e.Name, e.Priority)));
        Assert.Equal(["Showed FlowTop"], changed);
        Assert.Equal(["FlowTop"], _scenes._SceneList);
    }

    [Fact]
    public void The_param_of_a_change_reaches_the_new_scene()
    {
        _scenes.Change("FlowSelect", false, 42);
        // Two frames are enough: the parameter is there before the fade-in ends.
        _host.Frames(2);

        Assert.Equal(42, Root("FlowSelect").Param);
    }

    [Fact]
    public void A_changer_click_changes_scene_and_a_second_click_within_a_tenth_is_ignored()
    {
        var button = Root("FlowTop").Object.FindDeep("ButtonChange")!.GetComponent<Button>()!;

        button.Click();
        // Both clicks fall in the same frame, well within the tenth of a second. A single PreLoad
        // shows that the second one started no load of its own.
        button.Click();
        _host.Seconds(1f);

        Assert.Equal(["FlowTop", "FlowSelect"], _scenes._SceneList);
        Assert.Single(_events, e => e.Event == SceneEvent.PreLoad);
    }

    [Fact]
    public void Each_flow_scene_starts_its_own_tune()
    {
        Assert.Equal((int)SoundManager.Bgm.Top, SoundManager.Instance!.PlayingBgm);

        _scenes.Change("FlowSelect", false, null);
        // Still inside the fade, so the new tune has to start with the scene's load and not wait
        // until it is fully shown.
        _host.Seconds(0.2f);

        Assert.Equal((int)SoundManager.Bgm.Menu, SoundManager.Instance.PlayingBgm);
    }
}
