namespace Engine.Physics;

/// <summary>
/// One collision or trigger report as the receiving side sees it: its own collider, the other
/// collider with its object, tag and body, and the contact points (none for triggers) whose normals
/// point from the other body toward the receiver. A report is a value, points included: one a
/// handler keeps (or a stream passes on later) still says what it said when it was delivered, and
/// delivering reports allocates nothing.
/// </summary>
public readonly struct ContactReport
{
    internal ContactReport(Collider collider, Body? body, Collider other, Body? otherBody, bool isTrigger, ContactPoints contacts)
    {
        Collider = collider;
        Body = body;
        OtherCollider = other;
        OtherBody = otherBody;
        IsTrigger = isTrigger;
        Contacts = contacts;
        OtherTag = other.Object.Tag;
    }

    /// <summary>The receiver's own collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider on the other side of the pair.</summary>
    public Collider OtherCollider { get; }

    public SceneObject Other => OtherCollider.Object;

    /// <summary>The other object's tag when the report was made.</summary>
    public string OtherTag { get; }

    /// <summary>The body the receiver's collider belongs to (null for a collider without a body).</summary>
    public Body? Body { get; }

    public Body? OtherBody { get; }

    public bool IsTrigger { get; }

    /// <summary>Contact points of a collision, normals pointing from the other body toward the receiver; empty for triggers and ends.</summary>
    public ContactPoints Contacts { get; }

    public bool CompareTag(string tag) => OtherTag == tag;

    public override string ToString() => $"{Collider.Object.Path} x {Other.Path}{(IsTrigger ? " (trigger)" : "")}";
}
