using R3;

namespace Engine.Reactive;

/// <summary>
/// The R3 frame providers of the loop: every frame, late in the frame, every physics step. Each
/// <see cref="EngineContext"/> has its own three; R3's process-wide default hands every
/// subscription to the subscribing flow's context.
/// </summary>
public static class EngineFrameProviders
{
    private static readonly ContextLocal<Providers> Slot = new(() => new Providers());

    private static readonly FrameProvider AmbientFrame = new ContextFrameProvider();

    public static LoopFrameProvider FrameProvider => Slot.Value.Frame;

    public static LoopFrameProvider LateProvider => Slot.Value.Late;

    public static LoopFrameProvider PhysicsStepProvider => Slot.Value.PhysicsStep;

    public static FrameProvider Frame => FrameProvider;

    public static FrameProvider Late => LateProvider;

    public static FrameProvider PhysicsStep => PhysicsStepProvider;

    internal static void Install()
    {
        var providers = Slot.Value;
        providers.Frame.Clear();
        providers.Late.Clear();
        providers.PhysicsStep.Clear();
        ObservableSystem.DefaultFrameProvider = AmbientFrame;
    }

    private sealed class Providers
    {
        public readonly LoopFrameProvider Frame = new(() => Clock.FrameCount);
        public readonly LoopFrameProvider Late = new(() => Clock.FrameCount);
        public readonly LoopFrameProvider PhysicsStep = new(() => Clock.PhysicsStepCount);
    }

    private sealed class ContextFrameProvider : FrameProvider
    {
        public override long GetFrameCount() => FrameProvider.GetFrameCount();

        public override void Register(IFrameRunnerWorkItem callback) => FrameProvider.Register(callback);
    }
}
