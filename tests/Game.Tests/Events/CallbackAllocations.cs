using Engine;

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
        AllocationSites.Clear();
        AllocationSites.Enabled = true;
        try
        {
            run();
        }
        finally
        {
            AllocationSites.Enabled = false;
        }

        return AllocationSites.Top(100)
            .Where(s => s.Bytes > 0 && !s.Name.StartsWith("PhysicsWorld.", StringComparison.Ordinal))
            .Select(s => $"{s.Name}: {s.Bytes} B in {s.Calls} calls")
            .ToArray();
    }
}
