using Engine;

namespace OrvexGame.App.Action;

/// <summary>
/// One kind of <see cref="StageTween.Run"/> a component starts again and again, kept by the component: each run
/// carries its own <typeparamref name="TState"/> (what the lambda of a new run would have captured) and calls the
/// static step and completion with the owner and that state, so a start makes nothing once as many runs were
/// under way at once before. Runs started earlier go on unless stopped, as separate runs would.
/// </summary>
public sealed class OwnedTween<TOwner, TState>
    where TOwner : Component
{
    private readonly TOwner _owner;
    private readonly Action<TOwner, TState, float> _step;
    private readonly Action<TOwner, TState>? _complete;
    private readonly ReusePool<Run> _runs;
    private Run? _latest;

    public OwnedTween(TOwner owner, Action<TOwner, TState, float> step, Action<TOwner, TState>? complete = null)
    {
        _owner = owner;
        _step = step;
        _complete = complete;
        _runs = new ReusePool<Run>(() => new Run(this));
        _runs.Prepare(2);
    }

    /// <summary>
    /// Starts a run with its own state, stepping from the next pass of the loop's frame items on; with no time it
    /// takes its last step and completes at once.
    /// </summary>
    public void Start(TState state, float duration, Func<float, float>? ease = null, bool realTime = false)
    {
        _latest = null;
        if (duration <= 0f)
        {
            _step(_owner, state, 1f);
            _complete?.Invoke(_owner, state);
            return;
        }

        Run run = _runs.Take();
        run.State = state;
        run.Go(_owner, duration, ease, realTime);
        _latest = run;
    }

    /// <summary>Stops the run started last, where it is (no completion); nothing when it has ended.</summary>
    public void StopLatest()
    {
        _latest?.Stop();
        _latest = null;
    }

    private sealed class Run(OwnedTween<TOwner, TState> kind) : StageTweenRun
    {
        public TState State = default!;

        public void Go(Component owner, float duration, Func<float, float>? ease, bool realTime) => Begin(owner, duration, ease, realTime);

        protected override void Step(float progress) => kind._step(kind._owner, State, progress);

        protected override void Completed()
        {
            // The run is idle by now: a completion may start the next one, which may take this very run.
            TState state = State;
            if (kind._latest == this)
                kind._latest = null;
            kind._complete?.Invoke(kind._owner, state);
        }
    }
}
