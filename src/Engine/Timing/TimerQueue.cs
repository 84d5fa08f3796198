namespace Engine.Timing;

/// <summary>One-shot and periodic timers on game time or real time, fired during the frame.</summary>
internal sealed class TimerQueue
{
    private readonly List<LoopTimer> _timers = [];

    // The timers of the pass, copied: a firing timer may add or cancel timers. Kept between frames.
    private readonly List<LoopTimer> _due = [];

    public LoopTimer Add(bool realTime, double due, double period, Action fire)
    {
        var t = new LoopTimer(this, realTime, due, period, fire);
        _timers.Add(t);
        return t;
    }

    public void Run()
    {
        if (_timers.Count == 0)
        {
            return;
        }

        // A timer that fires may run the queue again (a nested frame); it walks a copy of its own.
        var due = _due.Count == 0 ? _due : new List<LoopTimer>(_timers.Count);
        due.AddRange(_timers);
        foreach (var t in due)
        {
            if (t.Cancelled)
            {
                continue;
            }

            var now = t.RealTime ? Clock.UnscaledTime : Clock.Time;
            if (now + 1e-9 < t.Due)
            {
                continue;
            }

            if (t.Period > 0)
            {
                t.Due += t.Period;
                if (t.Due <= now)
                {
                    t.Due = now + t.Period;
                }
            }
            else
            {
                t.Cancelled = true;
            }

            var mark = AllocationSites.Enter();
            try
            {
                t.Fire();
            }
            catch (Exception e)
            {
                Log.Exception(e, "timer");
            }

            AllocationSites.Exit(mark, t.Fire.Target, "timer");
        }

        due.Clear();
        _timers.RemoveAll(static t => t.Cancelled);
    }

    internal sealed class LoopTimer(TimerQueue owner, bool realTime, double due, double period, Action fire)
    {
        public bool RealTime { get; } = realTime;

        public double Due { get; set; } = due;

        public double Period { get; set; } = period;

        public Action Fire { get; } = fire;

        public bool Cancelled { get; set; }

        public void Change(double due, double period)
        {
            Due = due;
            Period = period;
            if (Cancelled)
            {
                Cancelled = false;
                if (!owner._timers.Contains(this))
                {
                    owner._timers.Add(this);
                }
            }
        }
    }
}
