/*
 * Checks how dragging the ghost in Stage16 leads to the ghost run. Releasing it far enough out
 * sets the static IsGhostPending, and the next Stage16 to start consumes that request and turns
 * the tagged player into a gimmick. FakeGestures sits on the ghost and the script on its parent.
 * The request outlives a host, so a test that leaves one pending must have it used up on disposal.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage16Tests : IDisposable
{
    private readonly StageHost _host = new();
    private readonly FakeGestures _drag;
    private readonly Stage16 _script;
    private readonly SceneObject _ghost;

    public Stage16Tests()
    {
        var root = StageHost.Make("Stage16");
        _script = root.AddComponent<Stage16>();
        _ghost = StageHost.Make("Ghost", root);
        _ghost.AddComponent(new SpriteRenderer());
        _drag = _ghost.AddComponent<FakeGestures>();
        _script._Ghost = _ghost;
        _host.Frames(2);
    }

    public void Dispose()
    {
        // Consume a request a test made, so it does not turn a later stage 16 into the ghost run.
        if (Stage16.IsGhostPending)
        {
            // A new Stage16 takes the request as it starts, which needs frames, so this has to
            // happen while the host is still alive.
            StageHost.Make("Consumer").AddComponent<Stage16>();
            _host.Frames(2);
        }
        Engine.UI.UiSystem.InputEnabled = true;
        _host.Dispose();
    }

    /// <summary>
    /// The limits are 4.5 up or down and 5 sideways, both included. The axes are judged separately:
    /// (4.9, 4.4) is about 6.6 from the centre and still does not count.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.4f, false)]
    [InlineData(4.9f, 4.4f, false)]
    [InlineData(-4.9f, -4.4f, false)]
    [InlineData(0f, 4.5f, true)]
    [InlineData(0f, -4.5f, true)]
    [InlineData(5f, 0f, true)]
    public void Carrying_the_ghost_far_enough_from_the_logo_asks_for_the_ghost_run(float x, float y, bool ghostRun)
    {
        _drag.DragStart.OnNext(Vector3.Zero);
        _drag.Drag.OnNext(new Vector3(x, y, 0f));
        _drag.DragEnd.OnNext(new Vector3(x, y, 0f));

        Assert.Equal(ghostRun, Stage16.IsGhostPending);
        // Asking for the ghost run also disables the script, while a release too close leaves it
        // enabled for another try.
        Assert.Equal(!ghostRun, _script.Enabled);
        Assert.Equal(new Vector2(x, y), _ghost.Transform.Position2D);
    }

    [Fact]
    public void A_release_away_from_the_logo_fades_the_ghost_out_in_half_a_second_and_makes_nothing_for_it()
    {
        var sprite = _ghost.GetComponent<SpriteRenderer>()!;
        _drag.DragStart.OnNext(Vector3.Zero);

        // OnNext delivers on this thread before it returns, so reading the counter directly around
        // it measures the release alone, without the frames that follow.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _drag.DragEnd.OnNext(new Vector3(0f, 5f, 0f));
        long release = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Frames(15);
        // Fifteen frames land near the middle of the half-second fade, so alpha is about 0.5;
        // twenty more carry it past the end.
        float half = sprite.Color.A;
        _host.Frames(20);

        Assert.Equal(0, release);
        Assert.InRange(half, 0.4f, 0.6f);
        Assert.Equal(0f, sprite.Color.A);
    }

    [Fact]
    public void The_ghost_run_is_played_once_and_the_next_load_is_ordinary()
    {
        _drag.DragStart.OnNext(Vector3.Zero);
        _drag.DragEnd.OnNext(new Vector3(0f, 5f, 0f));
        Assert.True(Stage16.IsGhostPending);

        var player = StageHost.Make("Player");
        player.Tag = App.Tag.Player;
        var sprite = StageHost.Make("Sprite", player).AddComponent(new SpriteRenderer());
        // Plays the part of the next stage load: it starts with the request pending and uses it
        // up.
        StageHost.Make("Again").AddComponent<Stage16>();
        _host.Frames(2);

        Assert.False(Stage16.IsGhostPending);
        Assert.Equal(App.Tag.Gimmick, player.Tag);
        Assert.Equal(Runtime.Current!.Project.LayerIndex(App.Layer.Gimmick), player.Layer);
        Assert.Equal(0.6f, sprite.Transform.LocalPosition.Y, 3);

        // The first player is now tagged as a gimmick, so this one alone carries the player tag.
        // It must keep it, as the request is spent.
        var ordinary = StageHost.Make("Player2");
        ordinary.Tag = App.Tag.Player;
        StageHost.Make("Third").AddComponent<Stage16>();
        _host.Frames(2);
        Assert.Equal(App.Tag.Player, ordinary.Tag);
    }
}
