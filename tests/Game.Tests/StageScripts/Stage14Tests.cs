/*
 * Checks which long taps and swipes make the Stage14 script fire its three events. FakeGestures
 * pushes the gestures, TouchRig supplies the pressed finger, and the events are inactive nodes
 * whose Recorder writes a label into one shared journal. The constructor puts the height line at y
 * = 2 and the swipe distance at 1; the tests about the drag's start raise the distance to 3.
 */
using System.Numerics;
using Engine;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.Gimmicks;
using OrvexGame.Tests.StagePlay;
using OrvexGame.Tests.Touch;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage14Tests : IDisposable
{
    private readonly TouchRig _rig = new();
    private readonly List<string> _journal = [];
    private readonly FakeGestures _gestures;
    private readonly Stage14 _script;

    public Stage14Tests()
    {
        var go = StageHost.Make("Sky");
        _gestures = go.AddComponent<FakeGestures>();
        _script = go.AddComponent<Stage14>();
        _script._MinY = 2f;
        _script._SwipeDistance = 1f;
        _script._LongTapEvent = Node("long");
        _script._RightSwipeEvent = Node("right");
        _script._LeftSwipeEvent = Node("left");
        _rig.Frames(2);
    }

    public void Dispose()
    {
        // The time scale is static, so the 0 set by the pause test would carry over into later
        // tests.
        Clock.TimeScale = 1;
        _rig.Dispose();
    }

    private SceneObject Node(string label)
    {
        var go = StageHost.Make("Node-" + label, active: false);
        go.AddComponent(new Recorder { Journal = _journal, Label = label });
        return go;
    }

    /// <summary>
    /// The long tap carries screen pixels, converted from the world point, whereas the drags in
    /// these tests are pushed as world positions.
    /// </summary>
    private void LongTapAt(Vector2 world)
    {
        _rig.Press(world);
        _gestures.LongTap.OnNext(new Vector3(_rig.Screen(world), 0f));
    }

    [Fact]
    public void A_long_tap_below_the_line_fires_nothing_and_one_above_fires_once()
    {
        LongTapAt(new Vector2(0f, 1.5f));
        Assert.Empty(_journal);

        LongTapAt(new Vector2(0f, 2.5f));
        // Repeats the tap to check that one event ends the script's work: it has disabled itself.
        LongTapAt(new Vector2(0f, 2.5f));

        Assert.Equal(["long"], _journal);
        Assert.False(_script.Enabled);
    }

    /// <summary>
    /// From x = 2.5 the finger ends 1 unit to either side, exactly the swipe distance, so the limit
    /// itself counts. The halfway push of 0.5 is too short, and the repeated last push must not
    /// fire again.
    /// </summary>
    [Theory]
    [InlineData(3.5f, "right")]
    [InlineData(1.5f, "left")]
    public void A_swipe_high_up_fires_by_its_direction(float toX, string expected)
    {
        _gestures.DragStart.OnNext(new Vector3(2.5f, 3f, 0f));
        _gestures.Drag.OnNext(new Vector3(2.5f + ((toX - 2.5f) * 0.5f), 3f, 0f));
        _gestures.Drag.OnNext(new Vector3(toX, 3f, 0f));
        _gestures.Drag.OnNext(new Vector3(toX, 3f, 0f));

        Assert.Equal([expected], _journal);
    }

    [Fact]
    public void A_drag_from_low_down_is_measured_from_the_origin_until_a_start_high_up_is_recorded()
    {
        _script._SwipeDistance = 3f;
        _gestures.DragStart.OnNext(new Vector3(5f, 0f, 0f));
        // The start at y = 0 is under the line and is not recorded, so the length runs from (0,
        // 0): about 2.26 here, below 3. Measured from x = 5 it would already have fired. The next
        // push, (-2.5, 2.2), is about 3.33 long and goes left.
        _gestures.Drag.OnNext(new Vector3(0.5f, 2.2f, 0f));
        Assert.Empty(_journal);

        _gestures.Drag.OnNext(new Vector3(-2.5f, 2.2f, 0f));

        Assert.Equal(["left"], _journal);
    }

    [Fact]
    public void A_drag_that_starts_low_keeps_the_last_start_recorded_high_up()
    {
        _script._SwipeDistance = 3f;
        _gestures.DragStart.OnNext(new Vector3(6f, 3f, 0f));
        _gestures.DragStart.OnNext(new Vector3(0f, 0f, 0f));
        // Measured from the kept start (6, 3) this is 2 units, too short; from the origin it would
        // be 5 and fire. The next push is 3.5 units to the left of the kept start, though it lies
        // to the right of the origin.
        _gestures.Drag.OnNext(new Vector3(4f, 3f, 0f));
        Assert.Empty(_journal);

        _gestures.Drag.OnNext(new Vector3(2.5f, 3f, 0f));

        Assert.Equal(["left"], _journal);
    }

    [Fact]
    public void Nothing_counts_while_the_game_is_paused()
    {
        // The drag of 5 units at y = 3 and the long tap there both meet the normal conditions, so
        // the pause is what holds them back.
        Clock.TimeScale = 0;
        _gestures.DragStart.OnNext(new Vector3(0f, 3f, 0f));
        _gestures.Drag.OnNext(new Vector3(5f, 3f, 0f));
        LongTapAt(new Vector2(0f, 3f));

        Assert.Empty(_journal);
        Assert.True(_script.Enabled);
    }
}
