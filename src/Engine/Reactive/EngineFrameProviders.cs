using R3;

namespace Engine.Reactive;

/// <summary>The R3 frame providers of the loop: every frame, late in the frame, every physics step.</summary>
public static class EngineFrameProviders
{
    public static LoopFrameProvider FrameProvider { get; } = new(() => Clock.FrameCount);

    public static LoopFrameProvider LateProvider { get; } = new(() => Clock.FrameCount);

    public static LoopFrameProvider PhysicsStepProvider { get; } = new(() => Clock.PhysicsStepCount);

    public static FrameProvider Frame => FrameProvider;

    public static FrameProvider Late => LateProvider;

    public static FrameProvider PhysicsStep => PhysicsStepProvider;

    internal static void Install()
    {
        FrameProvider.Clear();
        LateProvider.Clear();
        PhysicsStepProvider.Clear();
        ObservableSystem.DefaultFrameProvider = FrameProvider;
    }
}
