using Engine.Animation;

namespace Engine.Tweens;

/// <summary>
/// A running animation of some value, and its handle: kill it, pause it, ask whether it runs.
/// Tweens start when made and are driven once per frame (after the every-frame callbacks) by
/// <see cref="TweenSystem"/>, on game time (standing still at time scale 0) unless set to real time.
/// Configure with the fluent setters of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween : IReusable
{
    private int _lastLoop;
    private bool _stepCompleteFired;

    protected Tween()
    {
    }

    /// <summary>A tween made to be started again and again: it waits, idle, for its first start.</summary>
    private protected Tween(bool idle)
    {
        IsActive = !idle;
    }

    /// <summary>What the tween acts on; tweens die with their target and <see cref="Tweening.Kill(object, bool)"/> finds them by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>When set, replaces <see cref="Ease"/>: progress 0..1 in, eased progress out.</summary>
    public Curve? EaseCurve { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public bool UsesRealTime { get; internal set; }

    /// <summary>The end value is an offset from the value at the start.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsComplete { get; private set; }

    /// <summary>True once the delay has passed and start values were taken.</summary>
    public bool HasStarted { get; private set; }

    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played, the delay included.</summary>
    public float Position { get; private set; }

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Math.Max(1, Loops));

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>Set when a sequence took this tween over; the system no longer drives it.</summary>
    internal Sequence? Owner { get; set; }

    internal bool Fresh { get; set; } = true;

    /// <summary>Held in the tween system's lists (it drops finished tweens at the end of its pass).</summary>
    internal bool Queued { get; set; }

    /// <summary>Neither running nor still held by the tween system: only then may a reusable tween start again.</summary>
    public bool IsIdle => !IsActive && !Queued;

    /// <summary>Stops the tween where it is (or, with complete, at its end first). OnKill runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !IsComplete && Loops >= 0)
        {
            GotoTime(TotalDuration);
        }

        Finish();
    }

    /// <summary>Jumps to the end, firing the complete callback, and kills the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Advances by a number of seconds; used by the system and by tests.</summary>
    internal void Advance(float seconds)
    {
        if (!IsActive || IsPaused)
        {
            return;
        }

        GotoTime(Position + seconds);
        if (IsComplete)
        {
            Finish();
        }
    }

    /// <summary>Puts the tween at a time from its start (the delay included) and applies the value there.</summary>
    internal void GotoTime(float time)
    {
        Position = Math.Max(0f, time);
        if (IsComplete || Position < Delay)
        {
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            OnBegin();
            Invoke(StartCallback);
        }

        var t = Position - Delay;
        int loop;
        float local;
        var finished = false;
        var loops = Loops == 0 ? 1 : Loops;
        if (Duration <= 0f)
        {
            loop = Math.Max(0, loops - 1);
            local = Duration;
            finished = loops > 0;
        }
        else
        {
            loop = (int)MathF.Floor(t / Duration);
            local = t - (loop * Duration);

            // Frame times summed in floats fall a hair short of the end; that counts as the end.
            if (loops > 0 && (loop >= loops || t >= (Duration * loops) - 1e-5f))
            {
                loop = loops - 1;
                local = Duration;
                finished = true;
            }
        }

        while (_lastLoop < loop)
        {
            OnLoopEnd(_lastLoop);
            _lastLoop++;
            CompletedLoops = _lastLoop;
            Invoke(StepCompleteCallback);
        }

        OnGoto(loop, local);
        Invoke(UpdateCallback);
        if (finished)
        {
            IsComplete = true;
            CompletedLoops = loops;
            if (!_stepCompleteFired)
            {
                _stepCompleteFired = true;
                Invoke(StepCompleteCallback);
            }

            Invoke(CompleteCallback);
        }
    }

    /// <summary>Puts a tween inside a sequence back before its start (restart loops of the sequence).</summary>
    internal virtual void Rewind()
    {
        if (!HasStarted)
        {
            return;
        }

        OnGoto(0, 0f);
        Position = 0f;
        IsComplete = false;
        _stepCompleteFired = false;
        _lastLoop = 0;
        CompletedLoops = 0;
    }

    /// <summary>
    /// Gives an idle reusable tween the state and the settings of a new one (active, at its start, default
    /// ease, one loop, no delay, no callbacks, no target), so a start again behaves exactly as a first start.
    /// </summary>
    private protected void ResetForStart()
    {
        if (!IsIdle)
        {
            throw new InvalidOperationException("A tween that still runs cannot be started again.");
        }

        _lastLoop = 0;
        _stepCompleteFired = false;
        Target = null;
        Delay = 0f;
        Ease = Ease.OutQuad;
        EaseCurve = null;
        Loops = 1;
        LoopType = LoopType.Restart;
        UsesRealTime = false;
        IsRelative = false;
        IsActive = true;
        IsPaused = false;
        IsComplete = false;
        HasStarted = false;
        CompletedLoops = 0;
        Position = 0f;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        Owner = null;
        Fresh = true;
    }

    /// <summary>Takes the start values (the delay has passed).</summary>
    protected abstract void OnBegin();

    /// <summary>Applies the state at a loop and a time within it (seconds, 0..Duration).</summary>
    protected abstract void OnGoto(int loop, float localTime);

    /// <summary>A loop ended before the next begins (sequences play their rest here).</summary>
    protected virtual void OnLoopEnd(int loop)
    {
    }

    /// <summary>Progress 0..1 after the loop direction and the ease.</summary>
    protected float EasedProgress(int loop, float localTime)
    {
        var p = Duration <= 0f ? 1f : Math.Clamp(localTime / Duration, 0f, 1f);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }

        return EaseCurve is not null ? EaseCurve.Evaluate(p) : Easing.Evaluate(Ease, p);
    }

    private void Finish()
    {
        IsActive = false;
        Invoke(KillCallback);
    }

    private void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"tween callback ({GetType().Name} on {Target})");
        }
    }
}
