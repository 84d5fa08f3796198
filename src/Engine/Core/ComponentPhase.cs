namespace Engine;

/// <summary>
/// Where a component is in its life. It moves forward from <see cref="Attached"/> and only swings between
/// enabled and disabled until it is destroyed; a destroy request is a separate mark (the pending list).
/// </summary>
internal enum ComponentPhase : byte
{
    /// <summary>On an object that has never been active: nothing has run yet.</summary>
    Attached,

    /// <summary>Created; not enabled yet, or disabled again before its first frame.</summary>
    Created,

    /// <summary>Enabled and waiting for its first frame.</summary>
    Enabled,

    /// <summary>Enabled and past its first frame.</summary>
    Running,

    /// <summary>Past its first frame and disabled.</summary>
    Disabled,

    Destroyed,
}
