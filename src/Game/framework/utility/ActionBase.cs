using System.Collections;
using Engine;

namespace OrvexGame.Utility;

/// <summary>
/// A component whose per-frame action can be replaced. Its routines belong to it: disabling or destroying
/// its object stops them without calling their callbacks.
/// </summary>
[ComponentKind]
public class ActionBase : Component
{
    protected Action _Update = Utility.Nothing;

    /// <summary>Seconds of game time accumulated by an interval action.</summary>
    protected float _IntervalTimer;

    protected override void OnFrame() => _Update();

    public void SetNothing() => _Update = Utility.Nothing;

    /// <summary>Calls <paramref name="cb"/> after <paramref name="sec"/> seconds of game time.</summary>
    public void DelayAction(float sec, Action cb) => StartRoutine(Delayed(sec, cb));

    public void NextFrameAction(Action cb) => StartRoutine(NextFrame(cb));

    /// <summary>Calls <paramref name="cb"/> (when set) at the end of the current frame, after drawing.</summary>
    public void CallEndOfFrame(Action? cb) => StartRoutine(EndOfFrame(cb));

    /// <summary>
    /// Replaces the per-frame action by one that calls <paramref name="cb"/> whenever <paramref name="sec"/>
    /// seconds of game time have built up; with <paramref name="immediate"/> also once at once.
    /// </summary>
    public void IntervalAction(float sec, Action cb, bool immediate)
    {
        _IntervalTimer = 0;
        _Update = () =>
        {
            _IntervalTimer += Clock.DeltaTime;
            if (_IntervalTimer >= sec)
            {
                _IntervalTimer = 0;
                cb();
            }
        };
        if (immediate)
            cb();
    }

    private static IEnumerator Delayed(float sec, Action cb)
    {
        yield return Wait.Seconds(sec);
        cb();
    }

    private static IEnumerator NextFrame(Action cb)
    {
        yield return null;
        cb();
    }

    private static IEnumerator EndOfFrame(Action? cb)
    {
        yield return Wait.EndOfFrame;
        cb?.Invoke();
    }
}
