namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's debug log. Lines go to stderr and to any listener (tests capture them); listeners and
/// the console switch belong to the <see cref="EngineContext"/> that writes.
/// </summary>
public static class Log
{
    private static readonly ContextLocal<State> Slot = new(() => new State());

    private static List<Action<LogLevel, string>> Listeners => Slot.Value.Listeners;

    /// <summary>When false, lines are only handed to listeners (keeps test output quiet).</summary>
    public static bool WriteToConsole
    {
        get => Slot.Value.WriteToConsole;
        set => Slot.Value.WriteToConsole = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        Listeners.Add(listener);
        return new Unsubscriber(listener);
    }

    private static void Write(LogLevel level, string message)
    {
        if (WriteToConsole)
        {
            Console.Error.WriteLine(level switch
            {
                LogLevel.Warning => "[warn] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            });
        }

        foreach (var l in Listeners.ToArray())
        {
            l(level, message);
        }
    }

    private sealed class Unsubscriber(Action<LogLevel, string> listener) : IDisposable
    {
        // The context that listened, even when the subscription ends in another flow.
        private readonly List<Action<LogLevel, string>> _listeners = Listeners;

        public void Dispose() => _listeners.Remove(listener);
    }

    private sealed class State
    {
        public readonly List<Action<LogLevel, string>> Listeners = [];
        public bool WriteToConsole = true;
    }
}
