namespace Engine;

/// <summary>Collects log lines while alive; used by tests and tools that want to inspect what was logged.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _subscription;

    public LogCapture()
    {
        _subscription = Log.Listen((level, text) => Lines.Add((level, text)));
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public bool Contains(string fragment) => Lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => _subscription.Dispose();
}
