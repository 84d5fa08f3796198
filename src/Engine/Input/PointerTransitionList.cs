namespace Engine.Input;

/// <summary>
/// The pointer's presses and releases of one frame, in order, in a kept array: a list from the base library
/// over our own transition type has no ahead-of-time code, so the first press in play stopped its frame to
/// compile the list's code.
/// </summary>
public sealed class PointerTransitionList
{
    private PointerTransition[] _items = new PointerTransition[4];

    public int Count { get; private set; }

    public PointerTransition this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(PointerTransition transition)
    {
        if (Count == _items.Length)
        {
            var grown = new PointerTransition[_items.Length * 2];
            Array.Copy(_items, grown, Count);
            _items = grown;
        }

        _items[Count++] = transition;
    }

    public void Clear() => Count = 0;

    /// <summary>Adds the transitions of <paramref name="other"/> after these.</summary>
    public void AddRange(PointerTransitionList other)
    {
        for (var i = 0; i < other.Count; i++)
        {
            Add(other._items[i]);
        }
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(PointerTransitionList list)
    {
        private int _index = -1;

        public readonly PointerTransition Current => list._items[_index];

        public bool MoveNext() => ++_index < list.Count;
    }
}
