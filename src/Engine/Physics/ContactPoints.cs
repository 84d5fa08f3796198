using System.Collections;

namespace Engine.Physics;

/// <summary>
/// The contact points of one report, in order: a value, like the report that carries it. A pair
/// of convex shapes touches at one or two points, which are held in place; only a collider made of
/// several shapes can touch at more, and those points get an array of their own, never changed
/// after. Walked with <c>foreach</c> through its struct enumerator, so reading the points of every
/// step allocates nothing.
/// </summary>
public readonly struct ContactPoints : IReadOnlyList<ContactPoint>
{
    private readonly ContactPoint _first;
    private readonly ContactPoint _second;
    private readonly ContactPoint[]? _more;

    private ContactPoints(int count, ContactPoint first, ContactPoint second, ContactPoint[]? more)
    {
        Count = count;
        _first = first;
        _second = second;
        _more = more;
    }

    public int Count { get; }

    public ContactPoint this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"a report with {Count} contact points");
            }

            return _more is not null ? _more[index] : index == 0 ? _first : _second;
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<ContactPoint> IEnumerable<ContactPoint>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The pair's points, their normals turned by <paramref name="sign"/> to point toward the receiver.</summary>
    internal static ContactPoints Of(List<ContactPoint> points, float sign)
    {
        switch (points.Count)
        {
            case 0:
                return default;
            case 1:
                return new ContactPoints(1, Turned(points[0], sign), default, null);
            case 2:
                return new ContactPoints(2, Turned(points[0], sign), Turned(points[1], sign), null);
            default:
                var more = new ContactPoint[points.Count];
                for (var i = 0; i < more.Length; i++)
                {
                    more[i] = Turned(points[i], sign);
                }

                return new ContactPoints(more.Length, more[0], more[1], more);
        }
    }

    private static ContactPoint Turned(ContactPoint p, float sign) => p with { Normal = p.Normal * sign };

    public struct Enumerator : IEnumerator<ContactPoint>
    {
        private readonly ContactPoints _points;
        private int _index;

        internal Enumerator(ContactPoints points)
        {
            _points = points;
            _index = -1;
        }

        public readonly ContactPoint Current => _points[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _points.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
