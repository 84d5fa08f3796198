namespace Engine.Physics;

/// <summary>
/// One collision or trigger report as the receiving side sees it: its own collider, the other
/// collider with its object, tag and body, and the contact points (none for triggers) whose normals
/// point from the other body toward the receiver.
/// </summary>
public sealed class ContactReport
{
    private ContactPoints _contacts;
    private List<ContactPoint>? _pointsFrom;
    private float _sign;
    private bool _pointsPending;

    internal ContactReport(Collider collider, Body? body, Collider other, Body? otherBody, bool isTrigger, ContactPoints contacts)
    {
        Collider = collider;
        Body = body;
        OtherCollider = other;
        OtherBody = otherBody;
        IsTrigger = isTrigger;
        _contacts = contacts;
        OtherTag = other.Object.Tag;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider on the other side of the pair.</summary>
    public Collider OtherCollider { get; }

    public SceneObject Other => OtherCollider.Object;

    /// <summary>The other object's tag when the report was made.</summary>
    public string OtherTag { get; private set; }

    /// <summary>The body the receiver's collider belongs to (null for a collider without a body).</summary>
    public Body? Body { get; private set; }

    public Body? OtherBody { get; private set; }

    public bool IsTrigger { get; }

    /// <summary>Contact points of a collision, normals pointing from the other body toward the receiver; empty for triggers and ends.</summary>
    public ContactPoints Contacts
    {
        get
        {
            Settle();
            return _contacts;
        }
    }

    /// <summary>
    /// Makes this report the next step's stay of the same pair and side. Its points are copied from
    /// the pair's only when they are read (most stay handlers never read them), into a buffer the
    /// report owns: a touching pair reports every step without allocating.
    /// </summary>
    internal void RefillForStay(Body? body, Body? otherBody, List<ContactPoint> points, float sign)
    {
        Body = body;
        OtherBody = otherBody;
        OtherTag = OtherCollider.Object.Tag;
        _pointsFrom = points;
        _sign = sign;
        _pointsPending = true;
    }

    /// <summary>Takes the copy of the pair's points now: they are about to change.</summary>
    internal void Settle()
    {
        if (!_pointsPending)
        {
            return;
        }

        _pointsPending = false;
        if (_pointsFrom!.Count == 0 && _contacts.Count == 0)
        {
            return;
        }

        if (ReferenceEquals(_contacts, ContactPoints.None))
        {
            _contacts = new ContactPoints(_pointsFrom.Count);
        }

        _contacts.Fill(_pointsFrom, _sign);
    }

    public bool CompareTag(string tag) => OtherTag == tag;

    public override string ToString() => $"{Collider.Object.Path} x {Other.Path}{(IsTrigger ? " (trigger)" : "")}";
}
