using R3;

namespace Engine.Timeline;

/// <summary>
/// Plays a timeline on game time (or real time): clips are told when the play head enters and
/// leaves them, in track order, ends before starts. Pause holds the time with the running clips
/// still running; at the end the wrap mode decides (stop, loop or hold). <see cref="Stopped"/>
/// reports every stop, at the end or by <see cref="Stop"/>.
/// </summary>
[ComponentKind]
public sealed class TimelinePlayer : Component
{
    private readonly Subject<TimelinePlayer> _stopped = new();
    private List<TimelineClip>? _clips;

    [DataField("timeline")]
    public TimelineAsset? Timeline { get; set; }

    [DataField("playOnEnable")]
    public bool PlayOnEnable { get; set; } = true;

    [DataField("wrapMode")]
    public TimelineWrapMode WrapMode { get; set; }

    [DataField("realTime")]
    public bool RealTime { get; set; }

    /// <summary>Seconds from the timeline's start.</summary>
    public float Time { get; private set; }

    public float Duration => Timeline?.Duration ?? 0f;

    /// <summary>True from Play until the end or Stop (also while paused).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public Observable<TimelinePlayer> Stopped => _stopped;

    /// <summary>The clip behaviours, built on the first play.</summary>
    public IReadOnlyList<TimelineClip> Clips => _clips ??= Build();

    /// <summary>Starts from the beginning (a running play is stopped first, without a stopped report).</summary>
    public void Play()
    {
        if (Timeline is null)
        {
            Log.Warning($"{this}: no timeline to play");
            return;
        }

        EndRunning();
        _ = Clips;
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        Evaluate(-1f, 0f);
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void Resume() => IsPaused = false;

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        EndRunning();
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        _stopped.OnNext(this);
    }

    /// <summary>Advances the play head by a number of seconds (the loop does this every frame).</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || IsPaused || seconds <= 0f)
        {
            return;
        }

        var duration = Duration;
        var from = Time;
        var to = Time + seconds;
        if (to < duration)
        {
            Time = to;
            Evaluate(from, to);
            return;
        }

        switch (WrapMode)
        {
            case TimelineWrapMode.Hold:
                Time = duration;
                Evaluate(from, duration);
                break;
            case TimelineWrapMode.Loop when duration > 0f:
                Evaluate(from, duration);
                EndRunning();
                foreach (var c in Clips)
                {
                    c.IsRunning = false;
                }

                Time = to % duration;
                Evaluate(-1f, Time);
                break;
            default:
                Evaluate(from, duration);
                Stop();
                break;
        }
    }

    protected internal override void OnFirstFrame()
    {
        if (PlayOnEnable && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void OnFrame() => Advance(RealTime ? Clock.UnscaledDeltaTime : Clock.FrameDeltaTime);

    protected internal override void OnDisabled()
    {
        // A disabled player holds where it is.
        IsPaused = IsPlaying || IsPaused;
    }

    protected internal override void OnEnabled()
    {
        if (IsPlaying)
        {
            IsPaused = false;
        }
    }

    protected internal override void OnDestroyed() => _stopped.Dispose();

    // Clips whose span meets (from, to]: ends first (clips the head has left), then starts.
    private void Evaluate(float from, float to)
    {
        foreach (var c in Clips)
        {
            if (c.IsRunning && to >= c.End)
            {
                Call(c, () =>
                {
                    c.IsRunning = false;
                    c.OnClipEnd(c.Duration);
                });
            }
        }

        foreach (var c in Clips)
        {
            if (c.IsRunning)
            {
                Call(c, () => c.OnClipFrame(to - c.Start));
                continue;
            }

            var inside = c.Start <= to && to < c.End;
            var passedOver = c.Start > from && c.End <= to;
            if (!IsPlaying || !(inside || passedOver))
            {
                continue;
            }

            Call(c, () =>
            {
                c.IsRunning = true;
                c.OnClipStart(Math.Min(to, c.End) - c.Start);
            });

            // A clip passed over within one step still gets both calls.
            if (c.IsRunning && to >= c.End)
            {
                Call(c, () =>
                {
                    c.IsRunning = false;
                    c.OnClipEnd(c.Duration);
                });
            }
        }
    }

    private void EndRunning()
    {
        if (_clips is null)
        {
            return;
        }

        foreach (var c in _clips)
        {
            if (c.IsRunning)
            {
                Call(c, () =>
                {
                    c.IsRunning = false;
                    c.OnClipEnd(Math.Clamp(Time - c.Start, 0f, c.Duration));
                });
            }
        }
    }

    private void Call(TimelineClip c, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().Name} clip of {this}");
        }
    }

    private List<TimelineClip> Build()
    {
        var list = new List<TimelineClip>();
        if (Timeline is null)
        {
            return list;
        }

        var runtime = Runtime.Require();
        var scope = new IdScope(runtime.Catalogue);
        foreach (var o in Object.Scene?.AllObjects() ?? [])
        {
            if (o.DataId is not null)
            {
                scope.TryAddObject(o.DataId, o);
            }

            scope.TryAddObject(o.Path, o);
            foreach (var comp in o.ComponentList)
            {
                if (comp.DataId is not null)
                {
                    scope.TryAddComponent(comp.DataId, comp);
                }
            }
        }

        var registry = TimelineClipRegistry.Current;
        foreach (var track in Timeline.Tracks)
        {
            foreach (var data in track.Clips)
            {
                var clip = registry.Create(data.Kind);
                if (clip is null)
                {
                    Log.Error($"{Timeline.Id}: no timeline clip kind '{data.Kind}' (track '{track.Name}')");
                    continue;
                }

                try
                {
                    FieldBinder.Fill(clip, data.Fields, scope, skip: null);
                }
                catch (FieldException e)
                {
                    Log.Error($"{Timeline.Id}: clip '{data.Kind}' at {data.Start}s: {e.Message}");
                    continue;
                }

                clip.Player = this;
                clip.Track = track.Name;
                clip.Start = data.Start;
                clip.End = data.End;
                Call(clip, clip.OnBuilt);
                list.Add(clip);
            }
        }

        return list;
    }
}
