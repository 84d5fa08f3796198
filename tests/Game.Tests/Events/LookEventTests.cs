/*
 * Runs the event nodes that change how things look (sprite colour, layer, alpha and flip, camera,
 * blur, fade, animator) against a small live host and reads the result back from the scene. A
 * typical test builds objects with EventHost.Make, sets the node's fields, fires it by OnReceive
 * or by SendEvent on its object, then steps _host by frames or seconds. Lists a node should fire
 * are filled from Node, whose recorders write labels into _journal, so the journal shows both
 * whether and in what order they fired. Set the fields before firing and step time before
 * asserting a timed effect.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.Core;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Events;

public sealed class LookEventTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test case, so host and
    /// journal start fresh, and Dispose ends the host afterwards.
    /// </summary>
    private readonly EventHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Random_color_flickers_for_its_time_then_turns_white_and_completes_once()
    {
        // The own sprite is found on the node's object, while the extra one is reached through
        // _ReqSprites.
        SceneObject player = EventHost.Make("Player");
        var own = player.AddComponent<SpriteRenderer>();
        var extra = EventHost.Make("Extra").AddComponent<SpriteRenderer>();
        var flicker = player.AddComponent<EventChangeRandomColor>();
        flicker._ReqSprites.Add(extra);
        flicker.SetUp(false, 5f, [Node("start")], [Node("complete")]);
        var colours = new HashSet<Color>();

        player.SendEvent();
        // 240 frames are 4 s of the 5 s run, so the start list has fired and the complete list has
        // not. The 2 s stepped later pass the end.
        for (int i = 0; i < 60 * 4; i++)
        {
            _host.Frames(1);
            colours.Add(own.Color);
        }
        Assert.Equal(["start"], _journal);
        Assert.True(colours.Count > 20);
        Assert.All(colours, c => Assert.True(c.R >= 0.5f && c.G >= 0.5f && c.B >= 0.5f && c.A == 1f));
        // Both sprites must show the same colour after the same frame, so a colour drawn
        // separately for each sprite would fail here.
        Assert.Equal(own.Color, extra.Color);
        _host.Seconds(2f);

        Assert.Equal(["start", "complete"], _journal);
        Assert.Equal(Color.White, own.Color);
        Assert.Equal(Color.White, extra.Color);
    }

    [Fact]
    public void Random_color_that_loops_never_completes_and_one_never_set_up_ignores_receives()
    {
        // Two seconds are four times the 0.5 s period, so a looping node that wrongly completed
        // would have written to the journal by then. The idle node has a start list but no SetUp
        // call, and its receive must leave that list unfired.
        var looping = EventHost.Make("Looping").AddComponent<EventChangeRandomColor>();
        looping.SetUp(true, 0.5f, [], [Node("complete")]);
        var idle = EventHost.Make("Idle").AddComponent<EventChangeRandomColor>();
        idle._StartAct.Add(Node("idle-start"));

        looping.OnReceive();
        idle.OnReceive();
        _host.Seconds(2f);

        Assert.Empty(_journal);
    }

    [Fact]
    public void Random_color_set_up_again_holds_only_the_new_lists_also_when_given_its_own()
    {
        var node = EventHost.Make("Node").AddComponent<EventChangeRandomColor>();
        List<SceneObject?> first = [Node("a")];
        node.SetUp(false, 1f, first, first);
        first.Add(Node("b")); // the caller's list changing later does not reach the node
        Assert.Single(node._StartAct);

        // The node's own list is passed back in as the new start list. SetUp must take the entries
        // before it empties its lists, or "a" would be lost.
        node.SetUp(false, 1f, node._StartAct, [Node("c")]);

        Assert.Equal(["a"], node._StartAct.Select(o => o!.Name));
        Assert.Equal(["c"], node._CompleteAct.Select(o => o!.Name));
    }

    [Fact]
    public void Reverse_sprite_received_twice_gives_the_back_its_own_layer_and_order_again()
    {
        var front = EventHost.Make("Front").AddComponent<SpriteRenderer>();
        front.SortingLayer = "Front";
        front.SortingOrder = 5;
        var back = EventHost.Make("Back").AddComponent<SpriteRenderer>();
        back.SortingLayer = "Bg";
        back.SortingOrder = 2;
        // The node's object is made inactive and this test never activates it, yet both events
        // must reach the node.
        SceneObject go = EventHost.Make("Node", active: false);
        var node = go.AddComponent<EventReverseSprite>();
        node._Front = front;
        node._Back = back;

        go.SendEvent();
        // The back sprite takes the front's layer and sits one below it: order 5 - 1 = 4. The
        // second event must bring back "Bg" and 2, so the node has to keep the old pair from the
        // first one.
        Assert.Equal(("Front", 4), (back.SortingLayer, back.SortingOrder));
        go.SendEvent();

        Assert.Equal(("Bg", 2), (back.SortingLayer, back.SortingOrder));
        Assert.False(node.IsHide);
    }

    [Theory]
    [InlineData("Front", "Front", 7)]
    [InlineData("NoSuchLayer", "Default", 0)]
    [InlineData("", "Default", 0)]
    public void Change_sorting_sets_known_layers_and_skips_unknown_ones_with_a_log_line(string layer, string expectedLayer, int expectedOrder)
    {
        using var log = new LogCapture();
        SceneObject root = EventHost.Make("Root");
        var own = root.AddComponent<SpriteRenderer>();
        var below = EventHost.Make("Below", root).AddComponent<SpriteRenderer>();
        var listed = EventHost.Make("Listed").AddComponent<SpriteRenderer>();
        var node = EventHost.Make("Node").AddComponent<EventChangeSorting>();
        // Three routes lead to a sprite: the listed object itself, its child, and the direct
        // renderer list, where the null entry is skipped.
        node._GameObjects = [root];
        node._SpriteRenderers = [listed, null];
        node._LayerNamer = layer;
        node._Order = 7;

        node.OnReceive();

        foreach (SpriteRenderer r in new[] { own, below, listed })
            Assert.Equal((expectedLayer, expectedOrder), (r.SortingLayer, r.SortingOrder));
        // The rows that expect order 0 are the unknown layers. There the order 7 must not be
        // applied either, and a log line is required; for the known layer the log line must be
        // absent.
        Assert.Equal(expectedOrder == 0, log.Contains("unknown sorting layer"));
    }

    [Fact]
    public void Change_sprite_layer_with_origin_restores_what_the_sprite_had_at_start()
    {
        var sprite = EventHost.Make("Sprite").AddComponent<SpriteRenderer>();
        sprite.SortingLayer = "Character";
        sprite.SortingOrder = 3;
        // Made inactive so that the node's fields are set before it comes alive.
        SceneObject go = EventHost.Make("Node", active: false);
        var node = go.AddComponent<EventChangeSpriteLayer>();
        node._Sprite = sprite;
        node._IsOrigin = true;
        node._LayerName = "Effect";
        go.SetActive(true);

        // No frame runs between activation and this change, so the node must have read "Character"
        // and 3 by the time SetActive returned. Reading them at the receive would give "Effect"
        // and 9.
        sprite.SortingLayer = "Effect";
        sprite.SortingOrder = 9;
        node.OnReceive();

        Assert.Equal(("Character", 3), (sprite.SortingLayer, sprite.SortingOrder));
    }

    [Theory]
    [InlineData("Water", 4, false)]
    [InlineData("NoSuchLayer", 0, true)]
    public void Change_layer_moves_the_whole_subtree_or_logs_an_unknown_name(string name, int layer, bool logged)
    {
        using var log = new LogCapture();
        SceneObject root = EventHost.Make("Root");
        // Two levels below the listed root, so a change that stopped at direct children would miss
        // it.
        SceneObject deep = EventHost.Make("Deep", EventHost.Make("Child", root));
        var node = EventHost.Make("Node").AddComponent<EventChangeLayer>();
        node._GameObjects = [root];
        node._Name = name;

        node.OnReceive();

        Assert.Equal(layer, root.Layer);
        Assert.Equal(layer, deep.Layer);
        Assert.Equal(logged, log.Contains("unknown physics layer"));
    }

    /// <summary>
    /// From (1, 1) with a move of (1, 2), the absolute slide ends at (1, 2) and the relative one at
    /// (1+1, 1+2) = (2, 3).
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 2f)]
    [InlineData(true, 2f, 3f)]
    public void Camera_slide_ignores_receives_while_sliding_and_keeps_the_camera_z(bool relative, float x, float y)
    {
        Camera camera = MainCamera();
        camera.Transform.Position = new Vector3(1, 1, -10);
        var node = EventHost.Make("Node").AddComponent<EventCameraSlide>();
        node._MovePos = new Vector2(1, 2);
        node._IsRelative = relative;
        node._Sec = 0.3f;
        node._CompleteAct = [Node("done")];

        node.OnReceive();
        _host.Seconds(0.1f);
        // This receive comes 0.1 s into a 0.3 s slide. If it were accepted, the relative row could
        // end too far along and "done" could appear twice.
        node.OnReceive();
        _host.Seconds(0.5f);

        Assert.Equal(new Vector3(x, y, -10), camera.Transform.Position);
        Assert.Equal(["done"], _journal);
        Assert.True(node._IsComplete);
    }

    [Fact]
    public void Shake_camera_swings_the_camera_and_brings_it_back()
    {
        Camera camera = MainCamera();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var node = EventHost.Make("Node").AddComponent<EventShakeCamera>();
        float furthest = 0f;

        node.OnReceive();
        // Twelve frames are 0.2 s. The largest offset is tracked frame by frame because the end
        // position alone would look the same as no shake at all.
        for (int i = 0; i < 12; i++)
        {
            _host.Frames(1);
            furthest = Math.Max(furthest, Math.Abs(camera.Transform.Position.X));
        }

        Assert.True(furthest > 0.05f);
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.Position);
    }

    [Fact]
    public void Blur_eases_to_its_settings_and_goes_off_when_done()
    {
        Camera camera = MainCamera();
        var blur = camera.Object.AddComponent<CameraBlur>();
        blur.Enabled = false;
        blur.Iterations = 1;
        var node = EventHost.Make("Node").AddComponent<EventBlurOptimized>();
        node._BlurIterations = 4;
        node._BlurSize = 6f;
        node._Downsample = 2;
        node._Sec = 0.3f;

        node.OnReceive();
        Assert.True(blur.Enabled);
        _host.Seconds(0.15f);
        // Halfway through 0.3 s, going from 1 to 4 iterations gives about 1 + 3 × 0.5 = 2.5, which
        // as a whole number is 2 or 3.
        Assert.InRange(blur.Iterations, 2, 3);
        _host.Seconds(0.3f);

        Assert.False(blur.Enabled);
        // Only the component is switched off at the end; the values it was eased to stay on it.
        Assert.Equal((2, 6f, 4), (blur.Downsample, blur.BlurSize, blur.Iterations));
    }

    [Fact]
    public void Mushroom_doubles_its_object_and_lifts_it()
    {
        SceneObject go = EventHost.Make("Player");
        go.Transform.Position = new Vector3(0, 1, 0);
        go.AddComponent<EventMushroom>();

        go.SendEvent();
        _host.Seconds(0.7f);

        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        // The lift is 0.75 on top of the starting height of 1.
        Assert.Equal(1.75f, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void Fader_fires_its_list_when_the_fade_is_done_and_skips_it_without_a_fade_manager()
    {
        using var log = new LogCapture();
        var node = EventHost.Make("Node").AddComponent<EventFader>();
        node._Mode = EventFader.Mode.BlackOut;
        node._Sec = 0.2f;
        node._GameObjects = [Node("after")];

        // With no fade manager in the scene, the list stays unfired even after 0.5 s, well past
        // the 0.2 s fade, and a log line tells why.
        node.OnReceive();
        _host.Seconds(0.5f);
        Assert.Empty(_journal);
        Assert.True(log.Contains("no fade manager"));

        // The manager appears after the first receive, and the same node must find it on the next
        // one, so a failed lookup must not be remembered.
        EventHost.Make("Fade").AddComponent<FadeManager>();
        node.OnReceive();
        // Two frames are about 0.03 s of a 0.2 s fade: the list must wait for the end of the fade,
        // not fire at its start.
        _host.Frames(2);
        Assert.Empty(_journal);
        _host.Seconds(0.5f);

        Assert.Equal(["after"], _journal);
    }

    [Fact]
    public void Alpha_fades_each_object_sprite_and_flip_sets_both_flags()
    {
        var a = EventHost.Make("A").AddComponent<SpriteRenderer>();
        var alpha = EventHost.Make("Alpha").AddComponent<EventAlpha>();
        alpha._GameObjects = [a.Object];
        alpha._Alpha = 0.25f;
        alpha._Sec = 0.2f;
        var flip = EventHost.Make("Flip").AddComponent<EventFlip>();
        flip._Sprite = [a, null];
        flip._FlipY = true;
        // The sprite starts flipped in x while the node asks only for y. The result (false, true)
        // shows that the node writes both flags rather than toggling or adding to them.
        a.FlipX = true;

        alpha.OnReceive();
        flip.OnReceive();
        _host.Seconds(0.4f);

        Assert.Equal(0.25f, a.Color.A, 4);
        Assert.Equal((false, true), (a.FlipX, a.FlipY));
    }

    [Fact]
    public void Animation_bool_reaches_its_animator_and_every_animator_of_the_object_and_its_active_descendants()
    {
        const string Controller = """
            { "parameters": [ { "name": "Open", "type": "Bool" } ], "defaultState": "Idle", "states": [ { "name": "Idle" } ], "transitions": [] }
            """;
        // Parsing needs the running host's component catalogue, so this works only while _host is
        // alive.
        Animator Make(string name, SceneObject? parent = null)
        {
            var a = EventHost.Make(name, parent).AddComponent<Animator>();
            a.Controller = AnimatorController.Parse(Controller, Runtime.Current!.Catalogue);
            return a;
        }
        Animator own = Make("Own");
        SceneObject root = EventHost.Make("Root");
        Animator child = Make("Child", root), hidden = Make("Hidden", root);
        // An inactive descendant is outside the node's reach, so its parameter must still be false
        // after the receive.
        hidden.Object.SetActive(false);
        var node = EventHost.Make("Node").AddComponent<EventAnimationBool>();
        node._Anim = own;
        node._GameObject = root;
        node._Name = "Open";

        node.OnReceive();

        Assert.True(own.GetBool("Open"));
        Assert.True(child.GetBool("Open"));
        Assert.False(hidden.GetBool("Open"));
    }

    /// <summary>
    /// The camera tests hand no camera to their nodes, so the main camera tag marks the one to act
    /// on.
    /// </summary>
    private static Camera MainCamera()
    {
        SceneObject go = EventHost.Make("Camera");
        go.Tag = Camera.MainCameraTag;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Makes an object that writes its label into the shared journal when fired. Journal and label
    /// are set before the recorder is added to the object.
    /// </summary>
    private SceneObject Node(string label)
    {
        SceneObject go = EventHost.Make(label);
        go.AddComponent(new Recorder { Journal = _journal, Label = label });
        return go;
    }
}
