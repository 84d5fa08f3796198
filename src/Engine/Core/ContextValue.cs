namespace Engine;

/// <summary>
/// One value each <see cref="EngineContext"/> holds its own copy of: what a mutable static field
/// holds, kept per context. Starts as default, or as what <c>initial</c> makes (called once per context,
/// so a list or a dictionary is never shared between contexts).
/// </summary>
public sealed class ContextValue<T>
{
    private readonly ContextLocal<Box> _slot;

    public ContextValue()
        : this(static () => default!)
    {
    }

    public ContextValue(Func<T> initial)
    {
        _slot = new ContextLocal<Box>(() => new Box { Value = initial() });
    }

    public T Value
    {
        get => _slot.Value.Value;
        set => _slot.Value.Value = value;
    }

    /// <summary>The calling flow's copy itself, for <see cref="Interlocked"/> and the like.</summary>
    public ref T Ref => ref _slot.Value.Value;

    private sealed class Box
    {
        public T Value = default!;
    }
}
