namespace Engine;

/// <summary>One callback's allocations while <see cref="AllocationSites"/> counted: its bytes and how many of its calls allocated.</summary>
public readonly record struct AllocationSite(string Name, long Bytes, int Calls);
