using System.Buffers;
using System.Collections;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// The live entries of a list, in list order, walked over a copy taken when the walk starts (a receiver may
/// change the list it was fired from). A <c>foreach</c> copies a short list into room inside its enumerator and a
/// longer one into an array from a shared pool that it gives back when the walk ends, so firing a node allocates
/// nothing for it. A single entry may come first: it is looked at
/// before the list is copied, as an entry of the walk.
/// </summary>
public readonly struct PresentEntries<T> : IEnumerable<T>
    where T : class
{
    private readonly T? _one;
    private readonly IEnumerable<T?>? _list;

    internal PresentEntries(IEnumerable<T?>? list)
        : this(null, list)
    {
    }

    internal PresentEntries(T? one, IEnumerable<T?>? list)
    {
        _one = one;
        _list = list;
    }

    public Enumerator GetEnumerator() => new(_one, _list);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => Boxed();

    IEnumerator IEnumerable.GetEnumerator() => Boxed();

    private IEnumerator<T> Boxed()
    {
        foreach (T item in this)
            yield return item;
    }

    /// <summary>Walks the copy; disposing it gives the copy back.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly IEnumerable<T?>? _list;
        private T? _one;
        private int _count;
        private bool _pooled;
        private bool _copied;
        private object?[]? _copy;
        private EntryBuffer _inline;
        private int _index;

        internal Enumerator(T? one, IEnumerable<T?>? list)
        {
            _one = one;
            _list = list;
            _index = -1;
            _count = 0;
            _copy = null;
            _pooled = false;
            _copied = false;
            _inline = default;
        }

        public readonly T Current => (T)(_index < 0 ? _one! : _copy is not null ? _copy[_index]! : _inline[_index]!);

        public bool MoveNext()
        {
            if (_one is not null)
            {
                if (_index == -1)
                {
                    _index = -2;
                    if (!EventTargets.IsGone(_one))
                        return true;
                }

                _one = null;
                _index = -1;
            }

            if (!_copied)
                Copy();
            while (++_index < _count)
            {
                object? item = _copy is not null ? _copy[_index] : _inline[_index];
                if (item is not null && !EventTargets.IsGone(item))
                    return true;
            }

            return false;
        }

        private void Copy()
        {
            _copied = true;
            IEnumerable<T?>? list = _list;
            if (list is IList<T?> indexed)
            {
                _count = indexed.Count;
                if (_count <= EntryBuffer.Length)
                {
                    for (int i = 0; i < _count; i++)
                        _inline[i] = indexed[i];
                }
                else
                {
                    _copy = ArrayPool<object?>.Shared.Rent(_count);
                    _pooled = true;
                    for (int i = 0; i < _count; i++)
                        _copy[i] = indexed[i];
                }
            }
            else if (list is not null)
            {
                _copy = list.ToArray();
                _count = _copy.Length;
            }
        }

        public void Dispose()
        {
            if (_pooled && _copy is not null)
            {
                // Cleared, so that the pool holds no object of the scene.
                ArrayPool<object?>.Shared.Return(_copy, clearArray: true);
            }

            _copy = null;
            _inline = default;
        }
    }
}
