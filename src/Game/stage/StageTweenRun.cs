using Engine;
using R3;

namespace OrvexGame.App.Action;

/// <summary>
/// A reusable <see cref="StageTween.Run"/>: the same steps (progress from 0 to 1 by the frame's time, eased, exactly 1
/// on the last; at once when the duration is not positive), made by the same frame item of the loop at the same point
/// of the frame, tied to its owner's life. A component keeps its runs in a <see cref="ReusePool{T}"/> and starts them
/// again, so a start makes nothing.
/// </summary>
public abstract class StageTweenRun : IFrameRunnerWorkItem, IReusable
{
    private static readonly Func<float, float> LinearEase = StageTween.Linear;

    private Component? _owner;
    private Func<float, float> _ease = LinearEase;
    private float _duration;
    private float _elapsed;
    private bool _realTime;
    private bool _queued;
    private bool _stopped;

    /// <summary>Not running and let go by the frame loop.</summary>
    public bool IsIdle => !_queued;

    /// <summary>Called with the eased progress every frame (1 on the last).</summary>
    protected abstract void Step(float progress);

    /// <summary>Called after the last step of a run that ran its time (not of one stopped or whose owner is gone).</summary>
    protected virtual void Completed()
    {
    }

    /// <summary>Stops a running run where it is: no further step, no completion. It is let go on the next pass.</summary>
    public void Stop()
    {
        if (_queued)
            _stopped = true;
    }

    /// <summary>Starts the run (after its own values were set): from the next pass of the loop's frame items on.</summary>
    protected void Begin(Component owner, float duration, Func<float, float>? ease = null, bool realTime = false)
    {
        if (_queued)
            throw new InvalidOperationException("A stage tween that still runs cannot be started again.");
        if (duration <= 0f)
        {
            Step(1f);
            return;
        }

        _owner = owner;
        _ease = ease ?? LinearEase;
        _duration = duration;
        _elapsed = 0f;
        _realTime = realTime;
        _stopped = false;
        _queued = true;
        ObservableSystem.DefaultFrameProvider.Register(this);
    }

    bool IFrameRunnerWorkItem.MoveNext(long frameCount)
    {
        if (_stopped || _owner!.IsDestroyed)
            return Done();
        _elapsed += _realTime ? Clock.UnscaledDeltaTime : Clock.FrameDeltaTime;
        float t = Math.Min(1f, _elapsed / _duration);
        try
        {
            Step(_ease(t));
        }
        catch (Exception e)
        {
            // As a stream's step that throws: logged, and the run goes on.
            Log.Exception(e, $"stage tween of {_owner}");
        }

        if (t < 1f)
            return true;

        // Let go first: a completion that fires a receive may start this run again.
        Done();
        Completed();
        return false;
    }

    private bool Done()
    {
        _queued = false;
        _owner = null;
        return false;
    }
}
