namespace Engine;

/// <summary>
/// The clocks: game time (frame time x time scale), real time (unscaled, monotonic), frame count
/// and physics step count. Time scale 0 stops game time, physics and everything on game time.
/// </summary>
public static class Clock
{
    /// <summary>The fixed physics step, in seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;
    private static int _targetFrameRate = 30;
    private static bool _inPhysicsStep;

    /// <summary>Game seconds of this frame (or of the fixed step inside physics callbacks).</summary>
    public static float DeltaTime => _inPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, also inside physics callbacks.</summary>
    public static float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public static double Time { get; private set; }

    /// <summary>Real seconds since start (monotonic; the host's frame times summed).</summary>
    public static double UnscaledTime { get; private set; }

    /// <summary>Game time of the last physics step.</summary>
    public static double FixedTime { get; private set; }

    public static long FrameCount { get; private set; }

    public static long PhysicsStepCount { get; private set; }

    public static bool InPhysicsStep => _inPhysicsStep;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The frame rate the desktop host aims at (vsync off); the headless host steps 1/this per frame.</summary>
    private static int _vSyncCount;

    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? 60 : value;
    }

    /// <summary>
    /// Vertical blanks to wait per frame: 0 (off, the frame rate follows <see cref="TargetFrameRate"/>) or
    /// more (frames follow the display). The desktop host applies it; the headless host only keeps it.
    /// </summary>
    public static int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Clamp(value, 0, 4);
    }

    internal static void Reset(int targetFrameRate)
    {
        _vSyncCount = 0;
        _timeScale = 1f;
        _targetFrameRate = targetFrameRate <= 0 ? 30 : targetFrameRate;
        FrameDeltaTime = 0;
        UnscaledDeltaTime = 0;
        Time = 0;
        UnscaledTime = 0;
        FixedTime = 0;
        FrameCount = 0;
        PhysicsStepCount = 0;
        _inPhysicsStep = false;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = unscaledDelta * _timeScale;
        Time += FrameDeltaTime;
    }

    internal static void BeginPhysicsStep()
    {
        _inPhysicsStep = true;
        PhysicsStepCount++;
        FixedTime += FixedDeltaTime;
    }

    internal static void EndPhysicsSteps() => _inPhysicsStep = false;
}
