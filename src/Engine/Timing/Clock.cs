namespace Engine;

/// <summary>
/// The clocks: game time (frame time x time scale), real time (unscaled, monotonic), frame count
/// and physics step count. Time scale 0 stops game time, physics and everything on game time.
/// Each <see cref="EngineContext"/> has its own.
/// </summary>
public static class Clock
{
    /// <summary>The fixed physics step, in seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static readonly ContextLocal<State> Slot = new(() => new State());

    private static State S => Slot.Value;

    /// <summary>Game seconds of this frame (or of the fixed step inside physics callbacks).</summary>
    public static float DeltaTime
    {
        get
        {
            var s = S;
            return s.InPhysicsStep ? FixedDeltaTime : s.FrameDeltaTime;
        }
    }

    /// <summary>Game seconds of this frame, also inside physics callbacks.</summary>
    public static float FrameDeltaTime => S.FrameDeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Game seconds since start.</summary>
    public static double Time => S.Time;

    /// <summary>Real seconds since start (monotonic; the host's frame times summed).</summary>
    public static double UnscaledTime => S.UnscaledTime;

    /// <summary>Game time of the last physics step.</summary>
    public static double FixedTime => S.FixedTime;

    public static long FrameCount => S.FrameCount;

    public static long PhysicsStepCount => S.PhysicsStepCount;

    public static bool InPhysicsStep => S.InPhysicsStep;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The frame rate the desktop host aims at (vsync off); the headless host steps 1/this per frame.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value <= 0 ? 60 : value;
    }

    /// <summary>
    /// Vertical blanks to wait per frame: 0 (off, the frame rate follows <see cref="TargetFrameRate"/>) or
    /// more (frames follow the display). The desktop host applies it; the headless host only keeps it.
    /// </summary>
    public static int VSyncCount
    {
        get => S.VSyncCount;
        set => S.VSyncCount = Math.Clamp(value, 0, 4);
    }

    internal static void Reset(int targetFrameRate)
    {
        var s = S;
        s.VSyncCount = 0;
        s.TimeScale = 1f;
        s.TargetFrameRate = targetFrameRate <= 0 ? 30 : targetFrameRate;
        s.FrameDeltaTime = 0;
        s.UnscaledDeltaTime = 0;
        s.Time = 0;
        s.UnscaledTime = 0;
        s.FixedTime = 0;
        s.FrameCount = 0;
        s.PhysicsStepCount = 0;
        s.InPhysicsStep = false;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        var s = S;
        s.FrameCount++;
        s.UnscaledDeltaTime = unscaledDelta;
        s.UnscaledTime += unscaledDelta;
        s.FrameDeltaTime = unscaledDelta * s.TimeScale;
        s.Time += s.FrameDeltaTime;
    }

    internal static void BeginPhysicsStep()
    {
        var s = S;
        s.InPhysicsStep = true;
        s.PhysicsStepCount++;
        s.FixedTime += FixedDeltaTime;
    }

    internal static void EndPhysicsSteps() => S.InPhysicsStep = false;

    private sealed class State
    {
        public float TimeScale = 1f;
        public int TargetFrameRate = 30;
        public int VSyncCount;
        public bool InPhysicsStep;
        public float FrameDeltaTime;
        public float UnscaledDeltaTime;
        public double Time;
        public double UnscaledTime;
        public double FixedTime;
        public long FrameCount;
        public long PhysicsStepCount;
    }
}
