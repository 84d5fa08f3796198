namespace Engine.Timing;

/// <summary>One-shot and periodic timers on game time or real time, fired during the frame.</summary>
internal sealed class TimerQueue
{
    private readonly List<LoopTimer> _timers = [];

    // The timers of the pass, copied: a firing timer may add or cancel timers. Kept between frames.
    private readonly List<LoopTimer> _due = [];

    /// <summary>Puts the timer in the queue unless it is there already (a cancelled one stays until the pass ends).</summary>
    public void Schedule(LoopTimer t)
    {
        if (!t.Queued)
        {
            t.Queued = true;
            _timers.Add(t);
        }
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

            AllocationSites.Exit(mark, t.Receiver, "timer");
        }

        due.Clear();
        var kept = 0;
        for (var i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (t.Cancelled)
            {
                t.Queued = false;
            }
            else
            {
                _timers[kept++] = t;
            }
        }

        _timers.RemoveRange(kept, _timers.Count - kept);
    }

    /// <summary>A timer of the queue: when it is due, every how long after (0: once), and what it does then.</summary>
    internal abstract class LoopTimer
    {
        public bool RealTime { get; protected set; }

        public double Due { get; set; }

        public double Period { get; set; }

        public bool Cancelled { get; set; }

        /// <summary>In the queue's list (cancelled ones stay there until the pass ends).</summary>
        public bool Queued { get; set; }

        /// <summary>Whom the allocation sites charge for what the timer does.</summary>
        public abstract object? Receiver { get; }

        public abstract void Fire();
    }
}
