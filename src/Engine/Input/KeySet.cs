namespace Engine.Input;

/// <summary>
/// The keys held, as bits: adding, removing, asking and copying allocate nothing and run code compiled
/// ahead of time (a set from the base library over our own key type has none, so the first key pressed in
/// play stopped its frame to compile the set's code).
/// </summary>
public sealed class KeySet
{
    private const int Capacity = 128;
    private ulong _low;
    private ulong _high;

    public int Count => System.Numerics.BitOperations.PopCount(_low) + System.Numerics.BitOperations.PopCount(_high);

    /// <summary>Adds a key; false if it was already there.</summary>
    public bool Add(Key key)
    {
        ref var word = ref Word(key, out var bit);
        var had = (word & bit) != 0;
        word |= bit;
        return !had;
    }

    /// <summary>Removes a key; false if it was not there.</summary>
    public bool Remove(Key key)
    {
        ref var word = ref Word(key, out var bit);
        var had = (word & bit) != 0;
        word &= ~bit;
        return had;
    }

    public bool Contains(Key key)
    {
        var i = (uint)key;
        return i < Capacity && ((i < 64 ? _low >> (int)i : _high >> (int)(i - 64)) & 1) != 0;
    }

    public void Clear() => (_low, _high) = (0, 0);

    /// <summary>Makes this set hold the same keys as <paramref name="other"/>.</summary>
    public void CopyFrom(KeySet other) => (_low, _high) = (other._low, other._high);

    /// <summary>The keys held, in the order of their values.</summary>
    public Enumerator GetEnumerator() => new(_low, _high);

    private ref ulong Word(Key key, out ulong bit)
    {
        var i = (uint)key;
        if (i >= Capacity)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a key the set can hold");
        }

        bit = 1UL << (int)(i & 63);
        return ref i < 64 ? ref _low : ref _high;
    }

    public struct Enumerator(ulong low, ulong high)
    {
        private ulong _low = low;
        private ulong _high = high;

        public Key Current { get; private set; }

        public bool MoveNext()
        {
            if (_low != 0)
            {
                var i = System.Numerics.BitOperations.TrailingZeroCount(_low);
                _low &= _low - 1;
                Current = (Key)i;
                return true;
            }

            if (_high != 0)
            {
                var i = System.Numerics.BitOperations.TrailingZeroCount(_high);
                _high &= _high - 1;
                Current = (Key)(64 + i);
                return true;
            }

            return false;
        }
    }
}
