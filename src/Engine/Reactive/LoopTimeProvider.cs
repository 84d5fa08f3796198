using Engine.Timing;

namespace Engine.Reactive;

/// <summary>A <see cref="TimeProvider"/> on game time or real time whose timers fire inside the frame loop.</summary>
public sealed class LoopTimeProvider : TimeProvider
{
    private readonly bool _realTime;

    internal LoopTimeProvider(bool realTime)
    {
        _realTime = realTime;
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)((_realTime ? Clock.UnscaledTime : Clock.Time) * TimeSpan.TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private double Now => _realTime ? Clock.UnscaledTime : Clock.Time;

    // The timer is its own entry in the loop's queue and calls back with its state: a timer is one object.
    private sealed class Timer : TimerQueue.LoopTimer, ITimer
    {
        private readonly LoopTimeProvider _provider;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private TimerQueue? _queue;

        public Timer(LoopTimeProvider provider, TimerCallback callback, object? state)
        {
            _provider = provider;
            _callback = callback;
            _state = state;
            RealTime = provider._realTime;
        }

        // R3 hands its operator as the state: the sites name the operator (a timer, a delay, an interval).
        public override object? Receiver => _state ?? _callback.Target;

        public override void Fire() => _callback(_state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                Cancelled = true;
                return true;
            }

            // The queue of the runtime the timer is first started in.
            var due = _provider.Now + Math.Max(0, dueTime.TotalSeconds);
            (_queue ??= Runtime.Require().Timers).Start(this, due, period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(0, period.TotalSeconds));
            return true;
        }

        public void Dispose() => Cancelled = true;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
