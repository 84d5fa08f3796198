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
        var timer = new Timer(this);
        timer.Change(dueTime, period, () => callback(state));
        return timer;
    }

    private double Now => _realTime ? Clock.UnscaledTime : Clock.Time;

    private sealed class Timer(LoopTimeProvider provider) : ITimer
    {
        private TimerQueue.LoopTimer? _timer;
        private Action? _fire;

        public bool Change(TimeSpan dueTime, TimeSpan period) => Change(dueTime, period, _fire);

        internal bool Change(TimeSpan dueTime, TimeSpan period, Action? fire)
        {
            _fire = fire;
            if (_fire is null)
            {
                return false;
            }

            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                if (_timer is not null)
                {
                    _timer.Cancelled = true;
                }

                return true;
            }

            var due = provider.Now + Math.Max(0, dueTime.TotalSeconds);
            var per = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(0, period.TotalSeconds);
            var queue = Runtime.Require().Timers;
            if (_timer is null)
            {
                _timer = queue.Add(provider._realTime, due, per, _fire);
            }
            else
            {
                _timer.Change(due, per);
            }

            return true;
        }

        public void Dispose()
        {
            if (_timer is not null)
            {
                _timer.Cancelled = true;
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
