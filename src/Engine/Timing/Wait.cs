using R3;

namespace Engine;

/// <summary>
/// What a frame-stepped routine may yield. Yielding null waits one frame; yielding another
/// enumerator runs it to its end first; yielding a <see cref="Routine"/> waits for it.
/// </summary>
public static class Wait
{
    public static WaitInstruction Frames(int frames) => new FramesWait(Math.Max(1, frames));

    /// <summary>Seconds of game time (stands still at time scale 0).</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>
    /// Seconds of game time, as <see cref="Seconds"/> waits, in a wait that a routine keeps and yields again and again
    /// (each yield starts it anew): set <see cref="SecondsWait.Seconds"/> before a yield to change its length.
    /// </summary>
    public static SecondsWait KeptSeconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Seconds of real time.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    public static WaitInstruction Until(Func<bool> condition) => new UntilWait(condition);

    public static WaitInstruction While(Func<bool> condition) => new UntilWait(() => !condition());

    /// <summary>Resumes after drawing, at the end of the frame.</summary>
    public static WaitInstruction EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resumes after the next physics step.</summary>
    public static WaitInstruction PhysicsStep { get; } = new PhysicsStepWait();

    /// <summary>Resumes at the stream's first value (or its completion or error).</summary>
    public static StreamWait<T> ForFirst<T>(Observable<T> source) => new(source, untilCompleted: false);

    /// <summary>Resumes when the stream completes (or fails).</summary>
    public static StreamWait<T> ForCompletion<T>(Observable<T> source) => new(source, untilCompleted: true);

    internal sealed class FramesWait(int frames) : WaitInstruction
    {
        private long _target;

        internal override void Begin() => _target = Clock.FrameCount + frames;

        internal override bool IsDone() => Clock.FrameCount >= _target;
    }

    /// <summary>A wait of seconds, counted from each yield.</summary>
    public sealed class SecondsWait : WaitInstruction
    {
        private readonly bool _realTime;
        private double _end;

        internal SecondsWait(float seconds, bool realTime)
        {
            Seconds = seconds;
            _realTime = realTime;
        }

        /// <summary>The length the next yield waits.</summary>
        public float Seconds { get; set; }

        private double Now => _realTime ? Clock.UnscaledTime : Clock.Time;

        internal override void Begin() => _end = Now + Seconds;

        internal override bool IsDone() => Now + 1e-9 >= _end;
    }

    internal sealed class UntilWait(Func<bool> condition) : WaitInstruction
    {
        internal override bool IsDone() => condition();
    }

    internal sealed class EndOfFrameWait : WaitInstruction
    {
        internal override WaitPhase Phase => WaitPhase.EndOfFrame;

        internal override bool IsDone() => true;
    }

    internal sealed class PhysicsStepWait : WaitInstruction
    {
        internal override WaitPhase Phase => WaitPhase.PhysicsStep;

        internal override bool IsDone() => true;
    }
}
