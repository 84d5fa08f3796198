/*
 * Pushes the minute hand of the Stage17 clock with a simulated finger and checks its phases:
 * following the finger, running back to twelve after an early release, and, once pushed to the
 * target, locking and running on to seven by itself. Clock angles grow clockwise while a
 * transform's Z grows the other way, so a hand's Z is compared with the negated angle. Recorder
 * nodes write lock and complete into one journal, whose content shows the order and that neither
 * came twice.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;
using OrvexGame.Tests.Touch;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage17Tests : IDisposable
{
    private readonly TouchRig _rig = new();
    private readonly List<string> _journal = [];
    private readonly Stage17 _clock;
    private readonly SceneObject _tap;

    public Stage17Tests()
    {
        var clock = StageHost.Make("Clock");
        _clock = clock.AddComponent<Stage17>();
        _clock._MinuteHand = StageHost.Make("Minute", clock);
        _clock._HourHand = StageHost.Make("Hour", clock);
        // Starts away from zero to show that the hour hand turns relative to where it began: 120 -
        // 330 = -210 at the end.
        _clock._HourHand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 120f);
        _tap = StageHost.Make("Tap", clock);
        _clock._Tap = _tap;
        _clock._Lock = Node("lock");
        _clock._CompleteAction = Node("complete");
        _clock._RenderAMPM = StageHost.Make("AmPm", clock).AddComponent<SpriteRenderer>();
        _clock._SpriteAM = Sprite.Flat;
        _rig.Frames(2);
    }

    public void Dispose()
    {
        // The time scale is static, so the pause test's 0 has to be undone for later tests.
        Clock.TimeScale = 1;
        _rig.Dispose();
    }

    private SceneObject Node(string label)
    {
        var go = StageHost.Make("Node-" + label, active: false);
        go.AddComponent(new Recorder { Journal = _journal, Label = label });
        return go;
    }

    /// <summary>A point one unit from the clock's centre, at clock degrees (clockwise from twelve).</summary>
    private static Vector2 At(float degrees)
    {
        // Sine goes to x and cosine to y because zero points up: 90 degrees gives (1, 0), three
        // o'clock.
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>
    /// Goes in steps under 30 degrees, because the hand ignores a finger further ahead.
    /// PushTo(100f) presses at 20 and moves to 40, 60, 80 and 100. The finger stops at the last
    /// multiple of the step, so pass a multiple to end exactly on the angle; the 0.01 allows for
    /// rounding.
    /// </summary>
    private void PushTo(float degrees, float step = 20f)
    {
        _rig.Press(At(step));
        for (float a = 2 * step; a <= degrees + 0.01f; a += step)
            _rig.Move(At(a));
    }

    /// <summary>
    /// The hand starts at 0. A finger at 29 is followed exactly and one at 30 is already too far.
    /// At 350 the finger is 10 degrees behind, which does not count as ahead. The tap object stays
    /// visible until the hand moves.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(29f, 29f)]
    [InlineData(30f, 0f)]
    [InlineData(350f, 0f)]
    public void The_hand_follows_only_a_finger_less_than_thirty_degrees_ahead(float finger, float expected)
    {
        _rig.Press(At(finger));

        Assert.Equal(expected, _clock.MinuteAngle, 1);
        Assert.Equal(expected == 0f, _tap.ActiveSelf);
        Assert.Equal(-expected, NormalisedZ(_clock._MinuteHand!), 1);
    }

    [Fact]
    public void A_finger_behind_the_hand_does_not_move_it()
    {
        PushTo(100f);

        _rig.Move(At(80f));

        Assert.Equal(100f, _clock.MinuteAngle, 1);
    }

    [Fact]
    public void Letting_go_early_runs_the_hand_back_to_twelve_and_blocks_pushing_meanwhile()
    {
        PushTo(180f);
        _rig.Release(At(180f));
        Assert.True(_clock.IsResetting);
        Assert.True(_tap.ActiveSelf);

        // A quarter of a second brings the hand from 180 to about 90, so it is caught halfway
        // through its run back.
        _rig.Seconds(0.25f);
        Assert.InRange(_clock.MinuteAngle, 80f, 100f);
        // Five degrees ahead would normally be followed, so the run back is what blocks this push.
        _rig.Press(At(_clock.MinuteAngle + 5f));
        Assert.True(_clock.IsResetting);

        _rig.Seconds(0.5f);
        Assert.Equal(0f, _clock.MinuteAngle);
        Assert.False(_clock.IsResetting);
    }

    [Fact]
    public void With_the_game_paused_the_hand_neither_runs_back_nor_forward_but_pushing_works()
    {
        Clock.TimeScale = 0;
        // Pushing depends on the finger and not on game time, so it works at scale 0; the run back
        // needs time to pass and stays still for the 30 frames below.
        PushTo(100f);
        Assert.Equal(100f, _clock.MinuteAngle, 1);

        _rig.Release(At(100f));
        _rig.Frames(30);

        Assert.Equal(100f, _clock.MinuteAngle, 1);
    }

    [Fact]
    public void Reaching_the_target_locks_the_clock_and_it_runs_to_seven_once()
    {
        PushTo(300f);
        // The lock comes during the push itself, while the finger is still down, so the release
        // that follows no longer sends the hand back.
        Assert.True(_clock.IsAutomatic);
        Assert.Equal(["lock"], _journal);
        _rig.Release(At(300f));

        // The sprite has changed by 2.5 s, partway through the run; three more seconds take the
        // hand to its end.
        _rig.Seconds(2.5f);
        Assert.Same(Sprite.Flat, _clock._RenderAMPM!.Sprite);
        _rig.Seconds(3f);

        Assert.Equal(Stage17.Oclock7Angle, _clock.MinuteAngle);
        Assert.Equal(["lock", "complete"], _journal);
        // Eleven turns move the hour hand back by 330 degrees from where it began.
        Assert.Equal(120f - 330f, _clock._HourHand!.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_disabled_clock_ignores_pushing_but_still_runs_back_to_twelve()
    {
        PushTo(180f);
        _clock.Enabled = false;

        // Letting go is gated too: the hand stays where the finger left it while pressed down.
        _rig.Release(At(180f));
        Assert.False(_clock.IsResetting);
        Assert.Equal(180f, _clock.MinuteAngle, 1);
        _rig.Press(At(190f));
        Assert.Equal(180f, _clock.MinuteAngle, 1);
        _rig.Release(At(190f));

        // Enabled again for one press and release, which starts the run back. Disabling the clock
        // after that must not stop it.
        _clock.Enabled = true;
        _rig.Press(At(190f));
        _rig.Release(At(190f));
        _clock.Enabled = false;
        Assert.True(_clock.IsResetting);

        _rig.Seconds(1f);
        Assert.Equal(0f, _clock.MinuteAngle);
        Assert.Equal(0f, NormalisedZ(_clock._MinuteHand!), 1);
    }

    [Fact]
    public void A_clock_disabled_after_locking_still_runs_to_seven_and_fires_once()
    {
        PushTo(300f);
        // Disabled straight after the lock, so the run to seven has to finish without the script
        // being enabled.
        _clock.Enabled = false;
        _rig.Release(At(300f));

        _rig.Seconds(5.5f);

        Assert.Equal(Stage17.Oclock7Angle, _clock.MinuteAngle);
        Assert.Equal(["lock", "complete"], _journal);
        Assert.Same(Sprite.Flat, _clock._RenderAMPM!.Sprite);
        Assert.Equal(120f - 330f, _clock._HourHand!.Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// Brings Z into the range -180 to 180 so that equal turns compare equal: 331 becomes -29. The
    /// remainder keeps the sign of its input, so the second correction is needed as well: -331
    /// becomes 29.
    /// </summary>
    private static float NormalisedZ(SceneObject hand)
    {
        float z = hand.Transform.LocalEulerAngles.Z % 360f;
        if (z > 180f)
            z -= 360f;
        if (z < -180f)
            z += 360f;
        return z;
    }
}
