namespace Engine;

/// <summary>
/// Where the engine and the game keep what would otherwise be process-wide statics: the current
/// runtime, the clocks, the random generator, input, preferences, the managers found by type and
/// the like, each a <see cref="ContextLocal{T}"/>. A process has one context, <see cref="Process"/>;
/// a flow (a thread or a task, with the tasks and threads it starts) that <see cref="Enter"/>s a
/// context of its own sees its own copy of every such value, so two runtimes run side by side in
/// one process without touching each other's state.
/// </summary>
public sealed class EngineContext
{
    private static readonly AsyncLocal<EngineContext?> Ambient = new();
    private static int _slotCount;

    // Until some flow enters a context of its own, every look-up is the process context's and
    // costs no execution-context read (the desktop game never enters one).
    private static volatile bool _anyEntered;

    private readonly Lock _grow = new();
    private object?[] _slots = new object?[64];

    /// <summary>The context of every flow that entered none.</summary>
    public static EngineContext Process { get; } = new();

    /// <summary>The context of the calling flow.</summary>
    public static EngineContext Current => _anyEntered ? Ambient.Value ?? Process : Process;

    /// <summary>The runtime that was created or last ran in this context, or null.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>
    /// Makes <paramref name="context"/> (a fresh one when null) the calling flow's context until the
    /// returned scope is disposed; tasks and threads started meanwhile inherit it.
    /// </summary>
    public static IDisposable Enter(EngineContext? context = null)
    {
        _anyEntered = true;
        var previous = Ambient.Value;
        Ambient.Value = context ?? new EngineContext();
        return new Scope(previous);
    }

    /// <summary>
    /// Makes <paramref name="context"/> the calling flow's context with no scope to undo it: a runtime
    /// ticked from a flow that is not in its context takes that flow over.
    /// </summary>
    internal static void Adopt(EngineContext context)
    {
        _anyEntered = true;
        Ambient.Value = context;
    }

    internal static int AllocateSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal T Get<T>(int index, Func<T> create)
        where T : class
    {
        var slots = _slots;
        if (index < slots.Length && slots[index] is T value)
        {
            return value;
        }

        return Create(index, create);
    }

    private T Create<T>(int index, Func<T> create)
        where T : class
    {
        // Background work of one context (a save thread, a web reply) may ask at the same moment.
        lock (_grow)
        {
            if (index >= _slots.Length)
            {
                Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
            }

            if (_slots[index] is T existing)
            {
                return existing;
            }

            var value = create();
            _slots[index] = value;
            return value;
        }
    }

    private sealed class Scope(EngineContext? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                Ambient.Value = previous;
            }
        }
    }
}
