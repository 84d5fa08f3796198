/*
 * Checks the wrong tap in stage 15: the script shows its mistake object at the finger, animates
 * its scale and reports the failure on its stream. The constructor leaves the mistake object
 * inactive and counts stream values in _deaths, so a second report would show as 2.
 */
using System.Numerics;
using Engine;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.Tests.StagePlay;
using OrvexGame.Tests.Touch;
using R3;

namespace OrvexGame.Tests.StageScripts;

public sealed class Stage15Tests : IDisposable
{
    private readonly TouchRig _rig = new();
    private readonly FakeGestures _touch;
    private readonly Stage15 _script;
    private readonly SceneObject _mistake;
    private int _deaths;

    public Stage15Tests()
    {
        var go = StageHost.Make("Stage15");
        _touch = go.AddComponent<FakeGestures>();
        _script = go.AddComponent<Stage15>();
        _mistake = StageHost.Make("Mistake", active: false);
        _script._Mistake = _mistake;
        _script.OnStream().Subscribe(_ => _deaths++);
        _rig.Frames(2);
    }

    public void Dispose()
    {
        // Undoes the pause test's 0, which is static and would outlast this host.
        Clock.TimeScale = 1;
        _rig.Dispose();
    }

    /// <summary>
    /// Presses first, so the finger is already at the point when the touch-up reaches the script.
    /// </summary>
    private void TapAt(Vector2 world)
    {
        _rig.Press(world);
        _touch.TouchUp.OnNext(new Vector3(world, 0f));
    }

    [Fact]
    public void The_first_tap_shows_the_mistake_where_the_finger_is_and_reports_the_failure_once()
    {
        TapAt(new Vector2(1f, 2f));
        Assert.True(_mistake.ActiveSelf);
        Assert.Equal(new Vector2(1f, 2f), _mistake.Transform.Position2D);
        _rig.Frames(1);
        // The mark starts large and shrinks into place: above 1.5 after one frame, back to 1
        // within the half second below.
        Assert.True(_mistake.Transform.LocalScale.X > 1.5f);

        // A second tap elsewhere must neither move the mark nor add a report.
        TapAt(new Vector2(-2f, 0f));
        _rig.Seconds(0.5f);

        Assert.Equal(1, _deaths);
        Assert.Equal(new Vector2(1f, 2f), _mistake.Transform.Position2D);
        Assert.Equal(1f, _mistake.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void No_tap_counts_while_the_game_is_paused()
    {
        Clock.TimeScale = 0;

        TapAt(new Vector2(1f, 2f));

        Assert.Equal(0, _deaths);
        Assert.False(_mistake.ActiveSelf);
    }
}
