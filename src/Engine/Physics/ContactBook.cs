using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// The touching pairs of the last step, keyed by collider pair and kind. Each step marks the pairs
/// it finds; the difference with the step before gives begin, stay and end. Pairs are keyed by
/// collider, not by Aether fixture, so a rebuilt shape that still touches goes on as a stay. The
/// touching pairs are kept in pair order from step to step: a step that begins or ends nothing
/// delivers them without sorting or walking the whole book again, and a step that also changed no
/// object's components walks only the pairs that have stay listeners.
/// </summary>
internal sealed class ContactBook
{
    /// <summary>The most spare pairs a load makes.</summary>
    public const int MostReserved = 256;

    private static readonly string[] CallNames =
        ["OnCollisionBegin", "OnTriggerBegin", "OnCollisionStay", "OnTriggerStay", "OnCollisionEnd", "OnTriggerEnd"];

    private static readonly Comparison<Pair> PairOrder = ByKey;

    // Declared so that the two above are made with the first book, when a world is made at a load, and not at the
    // first contact the process delivers in play.
    static ContactBook()
    {
    }

    private readonly Dictionary<PairKey, Pair> _pairs = [];
    private readonly List<Pair> _ended = [];
    private readonly List<Pair> _added = [];

    // Pairs that ended, with their point lists, taken again by pairs that begin.
    private readonly Stack<Pair> _spares = new();
    private List<Pair> _current = [];
    private List<Pair> _next = [];
    private List<int> _stayPairs = [];
    private bool _stayPairsHold;
    private int _stayPairsVersion;
    private int _stamp;
    private int _touched;
    private bool _allKept;
    private bool _bodiesChanged;
    private StrongBox<int> _componentChanges = new();
    private StrongBox<int> _tagChanges = new();

    private enum Phase
    {
        Begin,
        Stay,
        End,
    }

    public int Count => _pairs.Count;

    /// <summary>
    /// Makes spare pairs, and room in the step's lists, for as many touching pairs as there are
    /// colliders (at most <see cref="MostReserved"/>): pairs that begin in play then take what the load
    /// made. A stage's touching pairs stay well below its collider count; past it, pairs are made as
    /// they begin.
    /// </summary>
    public void Reserve(int colliders)
    {
        var pairs = Math.Min(colliders, MostReserved);
        for (var n = _pairs.Count + _spares.Count; n < pairs; n++)
        {
            _spares.Push(new Pair());
        }

        pairs = Math.Max(pairs, _pairs.Count + _spares.Count);
        _pairs.EnsureCapacity(pairs);
        foreach (var list in (ReadOnlySpan<List<Pair>>)[_current, _next, _added, _ended])
        {
            list.EnsureCapacity(pairs);
        }

        _stayPairs.EnsureCapacity(pairs);
    }

    public void BeginStep()
    {
        _stamp++;
        _touched = 0;
        _allKept = false;
        _bodiesChanged = false;
    }

    /// <summary>
    /// Marks every pair of the step before as touching again, as it was, when nothing moved: the step's
    /// only contact pass (nothing else is touched in it).
    /// </summary>
    public void KeepAll()
    {
        _allKept = true;
        _touched = _pairs.Count;
    }

    /// <summary>Marks the collisions of the step before whose colliders both rest as touching again, with the points they had.</summary>
    public void KeepRestingCollisions()
    {
        foreach (var p in _current)
        {
            if (!p.Key.Trigger && p.Stamp != _stamp && p.A.Resting && p.B.Resting)
            {
                p.Stamp = _stamp;
                _touched++;
            }
        }
    }

    /// <summary>A touching collision contact; the normal points from <paramref name="a"/> toward <paramref name="b"/>.</summary>
    public void TouchCollision(Collider a, Collider b, Vector2 normal, ReadOnlySpan<Vector2> points)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }

        var pair = Touch(a, b, trigger: false);
        foreach (var p in points)
        {
            pair.Points.Add(new ContactPoint(p, normal));
        }
    }

    public void TouchTrigger(Collider a, Collider b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        Touch(a, b, trigger: true);
    }

    public bool TouchedThisStep(Collider a, Collider b, bool trigger)
    {
        var key = a.Id < b.Id ? new PairKey(a.Id, b.Id, trigger) : new PairKey(b.Id, a.Id, trigger);
        return _pairs.TryGetValue(key, out var p) && (p.Stamp == _stamp || _allKept);
    }

    /// <summary>Ends first (they happened during the step), then begins and stays, each in pair order.</summary>
    public void Deliver()
    {
        // Every pair in the book is either one of the step before's (in order) or new this step.
        _componentChanges = SceneObject.ComponentChanges;
        _tagChanges = SceneObject.TagChanges;
        _ended.Clear();
        if (_touched < _pairs.Count)
        {
            _next.Clear();
            foreach (var p in _current)
            {
                (p.Stamp == _stamp ? _next : _ended).Add(p);
            }

            (_current, _next) = (_next, _current);
        }

        // A quiet step: the same pairs as at the step before, on the same bodies, and no object changed its components.
        var quiet = _ended.Count == 0 && _added.Count == 0 && !_bodiesChanged && _stayPairsHold
            && _stayPairsVersion == _componentChanges.Value;
        if (_added.Count > 0)
        {
            _added.Sort(PairOrder);
            MergeAdded();
        }

        foreach (var p in _ended)
        {
            _pairs.Remove(p.Key);
            Deliver(p, Phase.End);
        }

        // After every end is delivered: a handler of one may begin a pair (a spare) or end another.
        foreach (var p in _ended)
        {
            p.Release();
            _spares.Push(p);
        }

        if (quiet)
        {
            DeliverQuietStays();
        }
        else
        {
            DeliverAll();
        }
    }

    // Every pair in order, noting those with stay listeners for the quiet steps to come.
    private void DeliverAll()
    {
        var current = _current;
        var stays = _stayPairs;
        stays.Clear();
        var version = _componentChanges.Value;
        for (var i = 0; i < current.Count; i++)
        {
            var p = current[i];
            if (p.IsNew)
            {
                // Its stay listeners are found at its first stay; until then it counts as having some.
                p.IsNew = false;
                Deliver(p, Phase.Begin);
                stays.Add(i);
            }
            else
            {
                DeliverStay(p);
                if (p.SideA.Stays.Length > 0 || p.SideB.Stays.Length > 0)
                {
                    stays.Add(i);
                }
            }
        }

        // A handler that changed components may have given a pair already passed a stay listener.
        _stayPairsHold = ReferenceEquals(current, _current) && version == _componentChanges.Value;
        _stayPairsVersion = version;
    }

    private void DeliverQuietStays()
    {
        var current = _current;
        var stays = _stayPairs;
        var version = _componentChanges.Value;
        var kept = 0;
        for (var k = 0; k < stays.Count; k++)
        {
            // A pair that turns out to have no stay listener (a new one, say) leaves the list.
            var i = stays[k];
            var p = current[i];
            DeliverStay(p);
            if (p.SideA.Stays.Length > 0 || p.SideB.Stays.Length > 0)
            {
                stays[kept++] = i;
            }

            if (_componentChanges.Value != version)
            {
                // A handler changed some object's components: any pair after this one may have gained a
                // stay listener, so the rest of the step walks them all.
                _stayPairsHold = false;
                for (var j = i + 1; j < current.Count; j++)
                {
                    DeliverStay(current[j]);
                }

                return;
            }
        }

        stays.RemoveRange(kept, stays.Count - kept);
    }

    public void Clear()
    {
        // New lists, not cleared ones: a handler that shuts the world down may be inside the delivery walk.
        _pairs.Clear();
        _current = [];
        _stayPairs = [];
        _stayPairsHold = false;
        _added.Clear();
    }

    private static int ByKey(Pair x, Pair y) => x.Key.CompareTo(y.Key);

    private void MergeAdded()
    {
        _next.Clear();
        var i = 0;
        var j = 0;
        while (i < _current.Count || j < _added.Count)
        {
            if (j == _added.Count || (i < _current.Count && _current[i].Key.CompareTo(_added[j].Key) < 0))
            {
                _next.Add(_current[i++]);
            }
            else
            {
                _next.Add(_added[j++]);
            }
        }

        (_current, _next) = (_next, _current);
        _added.Clear();
    }

    private Pair Touch(Collider a, Collider b, bool trigger)
    {
        var key = new PairKey(a.Id, b.Id, trigger);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _spares.Count > 0 ? _spares.Pop() : new Pair();
            pair.Take(key, a, b);
            _pairs.Add(key, pair);
            _added.Add(pair);
        }

        if (pair.Stamp != _stamp)
        {
            _touched++;
            pair.Stamp = _stamp;
            pair.Points.Clear();
            pair.PointsVersion++;
            _bodiesChanged |= pair.BodyA != a.Owner || pair.BodyB != b.Owner;
            pair.BodyA = a.Owner;
            pair.BodyB = b.Owner;
        }

        return pair;
    }

    private void Deliver(Pair p, Phase phase)
    {
        var trigger = p.Key.Trigger;
        DeliverSide(Targets(p.A, p.BodyA, trigger, stays: false), p.A, p.BodyA, p.B, p.BodyB, p, phase, sign: -1);
        DeliverSide(Targets(p.B, p.BodyB, trigger, stays: false), p.B, p.BodyB, p.A, p.BodyA, p, phase, sign: 1);
    }

    // A pair that touches on holds the stay listeners of its sides while no object anywhere changed its
    // components: a resting pile whose pairs have no stay listener costs a look at each pair, no more.
    private void DeliverStay(Pair p)
    {
        DeliverStay(ref p.SideA, p.A, p.BodyA, p.B, p.BodyB, p, sign: -1);

        // Side A's handlers may have changed side B's listeners.
        DeliverStay(ref p.SideB, p.B, p.BodyB, p.A, p.BodyA, p, sign: 1);
    }

    private void DeliverStay(ref Side side, Collider self, Body? body, Collider other, Body? otherBody, Pair p, float sign)
    {
        var trigger = p.Key.Trigger;
        if (side.StaysVersion != _componentChanges.Value || side.StaysBody != body)
        {
            side.StaysVersion = _componentChanges.Value;
            side.StaysBody = body;
            side.Stays = Targets(self, body, trigger, stays: true);
        }

        if (side.Stays.Length == 0)
        {
            return;
        }

        // Stays come every step while a pair touches; the side's report is made again only when the
        // points (and with them the bodies) or some object's tag changed: a resting pair's stay costs
        // no copy and no walk to the other object for its tag.
        if (side.FilledPoints != p.PointsVersion || side.FilledTags != _tagChanges.Value)
        {
            side.FilledPoints = p.PointsVersion;
            side.FilledTags = _tagChanges.Value;
            side.Stay = new ContactReport(self, body, other, otherBody, trigger, ContactPoints.Of(p.Points, sign));
        }

        DeliverTo(side.Stays, trigger, Phase.Stay, in side.Stay);
    }

    private static ContactTargets.Target[] Targets(Collider self, Body? body, bool trigger, bool stays) =>
        (trigger ? self.TriggerTargets : self.CollisionTargets).For(self.Object, body?.Object, stays);

    private static void DeliverSide(ContactTargets.Target[] targets, Collider self, Body? body, Collider other, Body? otherBody, Pair p, Phase phase, float sign)
    {
        if (targets.Length == 0)
        {
            return;
        }

        // Ends have no points, and triggers never have any.
        var points = phase == Phase.End ? default : ContactPoints.Of(p.Points, sign);
        var report = new ContactReport(self, body, other, otherBody, p.Key.Trigger, points);
        DeliverTo(targets, p.Key.Trigger, phase, in report);
    }

    private static void DeliverTo(ContactTargets.Target[] targets, bool trigger, Phase phase, in ContactReport report)
    {
        foreach (var t in targets)
        {
            if (t.Owner.IsDestroyed)
            {
                continue;
            }

            var mark = AllocationSites.Enter();
            try
            {
                if (trigger)
                {
                    Call(t.Trigger!, phase, in report);
                }
                else
                {
                    Call(t.Collision!, phase, in report);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, t.Owner.ToString());
            }

            AllocationSites.Exit(mark, t.Owner, CallNames[((int)phase * 2) + (trigger ? 1 : 0)]);
        }
    }

    private static void Call(ITriggerListener l, Phase phase, in ContactReport report)
    {
        switch (phase)
        {
            case Phase.Begin: l.OnTriggerBegin(report); break;
            case Phase.Stay: l.OnTriggerStay(report); break;
            default: l.OnTriggerEnd(report); break;
        }
    }

    private static void Call(ICollisionListener l, Phase phase, in ContactReport report)
    {
        switch (phase)
        {
            case Phase.Begin: l.OnCollisionBegin(report); break;
            case Phase.Stay: l.OnCollisionStay(report); break;
            default: l.OnCollisionEnd(report); break;
        }
    }

    private readonly record struct PairKey(int A, int B, bool Trigger) : IComparable<PairKey>
    {
        public int CompareTo(PairKey other)
        {
            var c = A.CompareTo(other.A);
            if (c != 0)
            {
                return c;
            }

            c = B.CompareTo(other.B);
            return c != 0 ? c : Trigger.CompareTo(other.Trigger);
        }
    }

    /// <summary>What one side of a touching pair keeps for its stays.</summary>
    private struct Side()
    {
        /// <summary>The side's last stay report, delivered again while its points and the tags hold.</summary>
        public ContactReport Stay;

        /// <summary>The side's stay listeners, and the components version and body they were found for.</summary>
        public ContactTargets.Target[] Stays = [];

        public int StaysVersion = -1;

        public Body? StaysBody;

        /// <summary>The points version and tags version the report was last made from.</summary>
        public int FilledPoints = -1;

        public int FilledTags = -1;
    }

    private sealed class Pair
    {
        public PairKey Key { get; private set; }

        public Collider A { get; private set; } = null!;

        public Collider B { get; private set; } = null!;

        public Body? BodyA { get; set; }

        public Body? BodyB { get; set; }

        public int Stamp { get; set; }

        public bool IsNew { get; set; } = true;

        // Room for the two points a pair of convex shapes touches at.
        public List<ContactPoint> Points { get; } = new(2);

        /// <summary>Counts each refill of the points.</summary>
        public int PointsVersion { get; set; }

        public Side SideA = new();

        public Side SideB = new();

        public void Take(PairKey key, Collider a, Collider b)
        {
            Key = key;
            A = a;
            B = b;
            Stamp = 0;
            IsNew = true;
        }

        // A spare holds on to nothing of the pair it was.
        public void Release()
        {
            SideA = new();
            SideB = new();
            A = null!;
            B = null!;
            BodyA = null;
            BodyB = null;
            Points.Clear();
            PointsVersion++;
        }
    }
}
