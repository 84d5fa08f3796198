using System.Buffers;
using System.Collections;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// The live entries of a list, in list order, walked over a copy taken when the walk starts (a receiver may
/// change the list it was fired from). A <c>foreach</c> takes the copy from a shared pool and gives it back
/// when the walk ends, so firing a node allocates nothing for it.
/// </summary>
public readonly struct PresentEntries<T> : IEnumerable<T>
    where T : class
{
    private readonly IEnumerable<T?>? _list;

    internal PresentEntries(IEnumerable<T?>? list) => _list = list;

    public Enumerator GetEnumerator() => new(_list);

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
        private readonly int _count;
        private readonly bool _pooled;
        private T?[]? _copy;
        private int _index;

        internal Enumerator(IEnumerable<T?>? list)
        {
            _index = -1;
            _count = 0;
            _copy = null;
            _pooled = false;
            if (list is ICollection<T?> collection)
            {
                _count = collection.Count;
                if (_count > 0)
                {
                    _copy = ArrayPool<T?>.Shared.Rent(_count);
                    _pooled = true;
                    collection.CopyTo(_copy, 0);
                }
            }
            else if (list is not null)
            {
                _copy = list.ToArray();
                _count = _copy.Length;
            }
        }

        public readonly T Current => _copy![_index]!;

        public bool MoveNext()
        {
            while (++_index < _count)
            {
                if (_copy![_index] is { } item && !EventTargets.IsGone(item))
                    return true;
            }

            return false;
        }

        public void Dispose()
        {
            if (_pooled && _copy is not null)
            {
                // Cleared, so that the pool holds no object of the scene.
                ArrayPool<T?>.Shared.Return(_copy, clearArray: true);
            }

            _copy = null;
        }
    }
}
