namespace ApiServer;

/// <summary>One injected fault, applied to the next request of <see cref="Mode"/> (any mode when null).</summary>
public sealed record Fault(FaultKind Kind, string? Mode = null, TimeSpan Delay = default, int Keep = 0);
