/*
 * Drives the Stage13 script with hand-pushed drags and checks when the player takes the success
 * sprite and when the events fire. The constructor builds a tagged player with a child sprite,
 * puts the script beside FakeGestures on one object, and steps the scene before the first drag.
 * The event nodes leave their labels in the scene's journal, which the tests read after moving
 * time on.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.Gimmicks;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage13Tests : IDisposable
{
    private readonly GimmickScene _scene = new();
    private readonly FakeGestures _drag;
    private readonly SpriteRenderer _playerSprite;
    private readonly Stage13 _script;

    public Stage13Tests()
    {
        var player = GimmickScene.At("Player", new Vector2(0f, 0f));
        player.Tag = App.Tag.Player;
        _playerSprite = StageHost.Make("Skin", player).AddComponent<SpriteRenderer>();

        var go = StageHost.Make("Pose");
        _drag = go.AddComponent<FakeGestures>();
        _script = go.AddComponent<Stage13>();
        _script._SpriteSuccess = Sprite.Flat;
        // The null checks that an empty slot is passed over: the journal must still read a, b.
        _script._SendEvents = [_scene.Node("a"), null, _scene.Node("b")];
        _scene.Steps(2);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Takes a distance, not a position, and covers it in two moves: Drag(-1.2f) pushes x = 2, 1.4
    /// and 0.8.
    /// </summary>
    private void Drag(float toX)
    {
        _drag.DragStart.OnNext(new Vector3(2f, 0f, 0f));
        _drag.Drag.OnNext(new Vector3(2f + (toX * 0.5f), 0f, 0f));
        _drag.Drag.OnNext(new Vector3(2f + toX, 0f, 0f));
    }

    [Fact]
    public void A_long_drag_poses_the_player_then_fires_the_events_after_the_shake()
    {
        Drag(-1.2f);

        Assert.Same(Sprite.Flat, _playerSprite.Sprite);
        Assert.True(_playerSprite.FlipX);
        // Nothing has fired at 1.2 s and both events have by 1.6 s, which brackets the end of the
        // shake.
        _scene.Seconds(1.2f);
        Assert.Empty(_scene.Journal);

        _scene.Seconds(0.4f);
        Assert.Equal(["a", "b"], _scene.Journal);
        Assert.Equal(0f, Objects.FindWithTag(App.Tag.Player)!.Transform.Position.X, 3);
    }

    [Fact]
    public void A_short_drag_does_nothing_and_a_second_long_drag_in_the_run_does_nothing()
    {
        Drag(0.9f);
        Assert.False(_script.HasPosed);

        // A distance of exactly 1 is enough where 0.9 was not. This pose leaves FlipX false, so
        // the leftward drag that follows would show up as a flip if it counted.
        Drag(1f);
        Assert.False(_playerSprite.FlipX);
        Drag(-3f);
        _scene.Seconds(2f);

        Assert.False(_playerSprite.FlipX);
        Assert.Equal(["a", "b"], _scene.Journal);
    }
}
