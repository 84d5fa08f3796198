namespace Engine;

/// <summary>
/// A value each <see cref="EngineContext"/> holds its own copy of, made on first use. Held in a
/// static field in place of the mutable statics themselves.
/// </summary>
public sealed class ContextLocal<T>
    where T : class
{
    private readonly int _index = EngineContext.AllocateSlot();
    private readonly Func<T> _create;

    public ContextLocal(Func<T> create)
    {
        _create = create;
    }

    /// <summary>The calling flow's context's copy.</summary>
    public T Value => EngineContext.Current.Get(_index, _create);

    /// <summary>The copy held by <paramref name="context"/>.</summary>
    public T In(EngineContext context) => context.Get(_index, _create);
}
