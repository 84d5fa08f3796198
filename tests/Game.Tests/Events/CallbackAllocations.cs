using Engine;
using Engine.Testing;

namespace OrvexGame.Tests.Events;

/// <summary>What the runtime's callbacks allocate while a piece of play runs.</summary>
public static class CallbackAllocations
{
    /// <summary>
    /// The callbacks that allocated during the run, as "site: bytes B in calls calls". The physics world's own
    /// garbage (collider rebuilds, the engine's step) is another matter and left out.
    /// </summary>
    public static string[] OutsidePhysics(System.Action run)
    {
        CountedSites.During(run);
        return AllocationSites.Top(100)
            .Where(s => s.Bytes > 0 && !s.Name.StartsWith("PhysicsWorld.", StringComparison.Ordinal))
            .Select(s => $"{s.Name}: {s.Bytes} B in {s.Calls} calls")
            .ToArray();
    }

    /// <summary>Every callback that allocated during the run, by site, with its bytes.</summary>
    public static Dictionary<string, long> During(System.Action run)
    {
        CountedSites.During(run);
        var found = AllocationSites.Top(100).ToDictionary(s => s.Name, s => s.Bytes);
        AllocationSites.Clear();
        return found;
    }
}
