namespace ApiServer;

/// <summary>What an injected fault does to one reply.</summary>
public enum FaultKind
{
    /// <summary>A maintenance envelope instead of the reply.</summary>
    Maintenance,

    /// <summary>The reply with the user's status "suspended".</summary>
    Suspended,

    /// <summary>The reply with the user's status "banned".</summary>
    Banned,

    /// <summary>The reply is held back for <see cref="Fault.Delay"/> before it is sent.</summary>
    Delay,

    /// <summary>HTTP 200 with an empty body.</summary>
    EmptyBody,

    /// <summary>HTTP 200 with a body that is not JSON.</summary>
    InvalidJson,

    /// <summary>HTTP 500.</summary>
    Http500,

    /// <summary>The reply with an empty Date header (Kestrel always writes one; empty is unreadable).</summary>
    NoDateHeader,

    /// <summary>The operation commits, then the connection is dropped before any reply.</summary>
    CommitThenDrop,

    /// <summary>The reply without its operation's own member.</summary>
    OmitOwnMember,

    /// <summary>The reply without the <c>user</c> object.</summary>
    NoUser,

    /// <summary>Headers go out at once, the body only after <see cref="Fault.Delay"/>.</summary>
    StallBody,

    /// <summary>A redirect to another host instead of the reply.</summary>
    Redirect,

    /// <summary>The reply padded past 2 MiB.</summary>
    HugeBody,

    /// <summary>The reply's user id set to 0.</summary>
    ZeroUserId,

    /// <summary>A draw's reply with only its first <see cref="Fault.Keep"/> capsules (the draw itself is charged in full).</summary>
    KeepCapsules,
}
