/*
 * Drives the drag handling of stage 9 through fake gesture streams, without real pointer input.
 * The constructor wires the script to a kinematic body, a sprite and an inactive button, then
 * steps the scene so the script is listening. Throw then plays a whole drag, and the tests read
 * the button, sorting and body type it leaves behind.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.Gimmicks;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage9Tests : IDisposable
{
    private readonly GimmickScene _scene = new();
    private readonly FakeGestures _drag;
    private readonly SpriteRenderer _sprite;
    private readonly Body _body;
    private readonly Button _button;

    public Stage9Tests()
    {
        var thrown = GimmickScene.At("Thrown", new Vector2(1f, 2f));
        _drag = thrown.AddComponent<FakeGestures>();
        _body = thrown.AddComponent(new Body { BodyType = BodyType.Kinematic });
        thrown.AddComponent(new BoxCollider { Size = Vector2.One });
        _sprite = thrown.AddComponent(new SpriteRenderer { SortingLayer = "Default", SortingOrder = 4 });
        _button = StageHost.Make("Button", active: false).AddComponent<Button>();

        var script = StageHost.Make("Stage9").AddComponent<Stage9>();
        script._DragObject = thrown;
        script._SpriteRenderer = _sprite;
        // The null entry makes each test also cover a button slot left empty, which the script has
        // to skip.
        script._ActivateButtons = [_button, null];
        _scene.Steps(2);
    }

    public void Dispose()
    {
        // The time scale is global, so the paused test would freeze later tests if it were not
        // restored here.
        Clock.TimeScale = 1;
        _scene.Dispose();
    }

    private void Throw(float distance)
    {
        _drag.DragStart.OnNext(new Vector3(1f, 2f, 0f));
        // The object is moved before the end event, so its position and the reported end point
        // agree when the script measures the throw.
        _body.Object.Transform.Position = new Vector3(1f + distance, 2f, 0f);
        _drag.DragEnd.OnNext(new Vector3(1f + distance, 2f, 0f));
    }

    [Fact]
    public void A_drag_start_shows_the_buttons_unclickable_and_lifts_the_sprite()
    {
        _drag.DragStart.OnNext(new Vector3(1f, 2f, 0f));

        Assert.True(_button.Object.ActiveSelf);
        Assert.False(_button.Enabled);
        Assert.Equal(("UI", -1), (_sprite.SortingLayer, _sprite.SortingOrder));
    }

    [Fact]
    public void A_throw_short_of_the_threshold_hides_the_buttons_again()
    {
        Throw(0.9f);

        Assert.False(_button.Object.ActiveSelf);
        Assert.Equal(("Default", 4), (_sprite.SortingLayer, _sprite.SortingOrder));
        Assert.Equal(BodyType.Kinematic, _body.BodyType);
    }

    [Fact]
    public void A_throw_of_the_threshold_drops_the_object_and_enables_the_buttons()
    {
        // Exactly 1 already counts as a throw, while 0.9 in the test above does not, so the limit
        // is inclusive.
        Throw(1f);

        Assert.True(_button.Object.ActiveSelf);
        Assert.True(_button.Enabled);
        Assert.Equal(BodyType.Dynamic, _body.BodyType);
        Assert.Equal("UI", _sprite.SortingLayer);
    }

    [Fact]
    public void Nothing_reacts_while_the_game_is_paused()
    {
        Clock.TimeScale = 0;

        // A distance of 2 would pass the threshold, so only the pause can explain the missing
        // reaction.
        Throw(2f);

        Assert.False(_button.Object.ActiveSelf);
        Assert.Equal(BodyType.Kinematic, _body.BodyType);
    }
}
