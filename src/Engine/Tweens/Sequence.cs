/*
 * Plays child tweens and callbacks from one playhead, which the base class moves through OnGoto
 * and OnLoopEnd. Building calls put entries in a list sorted by start time and stretch Duration to
 * cover them; an adopted tween gets this sequence as Owner. PlayTo turns a time on the line into
 * each part's own time: going forward it runs parts in order and fires callbacks, going back it
 * rewinds started parts in reverse and replays them up to the new time. Loop ends first play what
 * is left of the loop, then make the entries ready for the next.
 */
namespace Engine.Tweens;

/// <summary>
/// Tweens, gaps and callbacks on one time line: appended parts run one after another, joined
/// parts run together with the last appended one. Parts are taken over from the tween system
/// (they must not loop for ever). The sequence's ease is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _playhead;
    /// <summary>
    /// Start of the last appended tween, where Join puts its part. Intervals and callbacks leave it
    /// alone: after Append of 1 s, Append of 2 s and a gap, a joined tween still starts at 1.
    /// </summary>
    private float _lastAppendStart;

    public Sequence()
    {
        Ease = Ease.Linear;
    }

    public IEnumerable<Tween> Parts => _entries.Where(e => e.Tween is not null).Select(e => e.Tween!);

    public Sequence Append(Tween tween)
    {
        // Taken before Insert, which raises Duration.
        _lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Runs the tween together with the last appended part.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        // Adopting comes first because it sets an endless tween to one loop; its infinite
        // TotalDuration would otherwise make Duration infinite below.
        Adopt(tween);
        at = Math.Max(0f, at);
        AddSorted(new Entry(at, tween, null));
        // TotalDuration counts the part's delay and loops: at 1, with delay 0.5 and two loops of 2
        // s, the sequence lasts at least 5.5 s.
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Moves every part later by a gap at the front.</summary>
    public Sequence PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        foreach (var e in _entries)
        {
            // The same shift for each entry keeps the list sorted.
            e.Start += seconds;
        }

        _lastAppendStart += seconds;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        at = Math.Max(0f, at);
        AddSorted(new Entry(at, null, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    internal bool HasDeadTarget()
    {
        foreach (var e in _entries)
        {
            if (e.Tween is not null && (TweenSystem.IsDead(e.Tween.Target) || (e.Tween is Sequence s && s.HasDeadTarget())))
            {
                return true;
            }
        }

        return false;
    }

    internal override void Rewind()
    {
        if (!HasStarted)
        {
            return;
        }

        RewindParts();
        base.Rewind();
    }

    protected override void OnBegin()
    {
    }

    protected override void OnGoto(int loop, float localTime) => PlayTo(EasedProgress(loop, localTime) * Duration);

    protected override void OnLoopEnd(int loop)
    {
        // Odd yoyo loops run backwards and so end at 0. Playing to the edge lets parts and
        // callbacks that a long frame jumped over still run.
        var reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        PlayTo(reversed ? 0f : Duration);
        foreach (var e in _entries)
        {
            e.Fired = false;
        }

        // Yoyo leaves the parts where they ended, since the next loop plays back from there.
        // Incremental is handled like Restart here.
        if (LoopType != LoopType.Yoyo)
        {
            RewindParts();
        }
    }

    // Stable by start time: parts at the same time run in the order they were added.
    private void AddSorted(Entry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start)
        {
            i--;
        }

        _entries.Insert(i, entry);
    }

    private void RewindParts()
    {
        // Last part first, so that when two parts move the same value, 0 to 1 and then 1 to 3, it
        // goes back to 1 and ends at 0.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.Rewind();
            _entries[i].Fired = false;
        }

        _playhead = 0f;
    }

    private void Adopt(Tween tween)
    {
        if (tween.Owner is not null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (tween.Loops < 0)
        {
            Log.Warning("an endless tween cannot be part of a sequence; it plays once");
            tween.Loops = 1;
        }

        tween.Owner = this;
    }

    private void PlayTo(float x)
    {
        if (x >= _playhead)
        {
            foreach (var e in _entries)
            {
                if (e.Start > x)
                {
                    continue;
                }

                if (e.Callback is not null)
                {
                    if (!e.Fired)
                    {
                        // Set before the call, so a callback that throws is not tried again on the
                        // next frame.
                        e.Fired = true;
                        try
                        {
                            e.Callback();
                        }
                        catch (Exception ex)
                        {
                            Log.Exception(ex, "sequence callback");
                        }
                    }
                }
                else if (!e.Tween!.IsComplete)
                {
                    // Snap float error at a part's end so that it completes when the sequence passes it.
                    var local = x - e.Start;
                    var total = e.Tween.TotalDuration;
                    e.Tween.GotoTime(local >= total - 1e-5f ? total : local);
                }
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var t = _entries[i].Tween;
                if (t is null || !t.HasStarted)
                {
                    continue;
                }

                // GotoTime ignores a completed tween, so Rewind must clear that state first; the
                // start values taken earlier stay. A part starting at 1 with the playhead going
                // back to 2 is rewound, then put at 1 s.
                t.Rewind();
                if (x > _entries[i].Start)
                {
                    t.GotoTime(x - _entries[i].Start);
                }
            }
        }

        _playhead = x;
    }

    private sealed class Entry(float start, Tween? tween, Action? callback)
    {
        public float Start { get; set; } = start;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Fired { get; set; }
    }
}
