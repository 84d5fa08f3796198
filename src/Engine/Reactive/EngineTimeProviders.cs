using R3;

namespace Engine.Reactive;

/// <summary>Time providers of the loop. Game time is R3's default; click throttles and popups use real time.</summary>
public static class EngineTimeProviders
{
    public static LoopTimeProvider Game { get; } = new(realTime: false);

    public static LoopTimeProvider Real { get; } = new(realTime: true);

    internal static void Install()
    {
        ObservableSystem.DefaultTimeProvider = Game;
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Log.Exception(e, "unhandled in a stream"));
    }
}
