using System.Collections;

namespace Engine.Physics;

/// <summary>
/// The contact points of one report, in order. Walked with <c>foreach</c> through its struct
/// enumerator, so that a handler reading the points of every step allocates nothing.
/// </summary>
public sealed class ContactPoints : IReadOnlyList<ContactPoint>
{
    /// <summary>No points: the one shared by trigger reports and ends.</summary>
    internal static readonly ContactPoints None = new(0);

    private readonly List<ContactPoint> _points;

    internal ContactPoints(int capacity) => _points = new List<ContactPoint>(capacity);

    public int Count => _points.Count;

    public ContactPoint this[int index] => _points[index];

    public List<ContactPoint>.Enumerator GetEnumerator() => _points.GetEnumerator();

    IEnumerator<ContactPoint> IEnumerable<ContactPoint>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Takes the pair's points, their normals turned by <paramref name="sign"/> to point toward the receiver.</summary>
    internal void Fill(List<ContactPoint> points, float sign)
    {
        _points.Clear();
        foreach (var p in points)
        {
            _points.Add(p with { Normal = p.Normal * sign });
        }
    }
}
