namespace Engine.Timing;

/// <summary>
/// One-shot and periodic timers on game time or real time, fired during the frame, in the order
/// they were started. A timer started again after it stopped (it fired once, or was cancelled) goes
/// behind the timers started before, exactly where a new timer would: a kept timer does what a new
/// one per start did, without the garbage.
/// </summary>
internal sealed class TimerQueue
{
    // Room made with the runtime for more timers than a scene runs at once, so that neither list grows in play.
    private const int Room = 64;

    // A timer's place in the order; a place left by a timer that stopped and started again is skipped.
    private readonly List<Entry> _timers = new(Room);

    // The timers of the pass, copied: a firing timer may add or cancel timers. Kept between frames.
    private readonly List<Entry> _due = new(Room);

    /// <summary>Starts the timer at <paramref name="due"/>; a running one keeps its place in the order.</summary>
    public void Start(LoopTimer t, double due, double period)
    {
        t.Due = due;
        t.Period = period;
        if (t.Queued && !t.Cancelled)
        {
            return;
        }

        t.Cancelled = false;
        t.Queued = true;
        t.Generation++;
        _timers.Add(new Entry(t, t.Generation));
    }

    public void Run()
    {
        if (_timers.Count == 0)
        {
            return;
        }

        // A timer that fires may run the queue again (a nested frame); it walks a copy of its own.
        var due = _due.Count == 0 ? _due : new List<Entry>(_timers.Count);
        due.AddRange(_timers);
        foreach (var (t, generation) in due)
        {
            if (t.Cancelled || t.Generation != generation)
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
            var e = _timers[i];
            if (e.Timer.Generation != e.Generation)
            {
                continue;
            }

            if (e.Timer.Cancelled)
            {
                e.Timer.Queued = false;
            }
            else
            {
                _timers[kept++] = e;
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

        /// <summary>Stopped: it fired once, or was cancelled. It keeps its place until the pass ends.</summary>
        public bool Cancelled { get; set; }

        /// <summary>Holds a place in the queue's order (a stopped one until the pass ends).</summary>
        public bool Queued { get; set; }

        /// <summary>Counts the starts after a stop: only the place of the latest one counts.</summary>
        public int Generation { get; set; }

        /// <summary>Whom the allocation sites charge for what the timer does.</summary>
        public abstract object? Receiver { get; }

        public abstract void Fire();
    }

    private readonly record struct Entry(LoopTimer Timer, int Generation);
}
