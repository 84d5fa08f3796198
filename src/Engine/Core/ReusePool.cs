namespace Engine;

/// <summary>
/// The reusable things of one owner (a node's tweens or timed runs). A busy one is never handed out, so a run
/// still under way is not disturbed by the next; a new one is made only when all are busy. Make them ahead with
/// <see cref="Prepare"/> when the owner is created, so its first run makes nothing either.
/// </summary>
public sealed class ReusePool<T>(Func<T> make)
    where T : class, IReusable
{
    private readonly List<T> _items = [];

    /// <summary>How many have been made.</summary>
    public int Count => _items.Count;

    /// <summary>An idle one, or a new one when all are busy. Start it before taking the next.</summary>
    public T Take()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].IsIdle)
            {
                return _items[i];
            }
        }

        var made = make();
        _items.Add(made);
        return made;
    }

    /// <summary>Makes as many as needed for <paramref name="count"/> in all.</summary>
    public void Prepare(int count)
    {
        while (_items.Count < count)
        {
            _items.Add(make());
        }
    }
}
