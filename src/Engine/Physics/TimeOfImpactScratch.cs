using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The library's time-of-impact query keeps its working state in per-thread fields, some of them
/// structs that hold references; the runtime makes a thread's copies of those at the thread's first
/// query. The first fast body to meet another in play would pay for them in its frame, so a scene's
/// load asks one query of its own on the loading thread. The query's state is set afresh by every
/// query before it is read, so this one leaves nothing a later step could see.
/// </summary>
internal static class TimeOfImpactScratch
{
    // A small box falling through a wide one: shapes apart at the start, so the query walks its
    // separating axis (the part that keeps per-thread state), not only the distance.
    private static readonly TOIInput Probe = new()
    {
        ProxyA = new DistanceProxy(new PolygonShape(PolygonTools.CreateRectangle(1, 0.5f), 1f), 0),
        ProxyB = new DistanceProxy(new PolygonShape(PolygonTools.CreateRectangle(10, 0.5f), 1f), 0),
        SweepA = new Sweep { C0 = new AVector2(0, 5), C = new AVector2(0, -5) },
        SweepB = default,
        TMax = 1,
    };

    /// <summary>Makes the calling thread's time-of-impact state now, ahead of its first query in play.</summary>
    internal static void Warm()
    {
        var input = Probe;
        TimeOfImpact.CalculateTimeOfImpact(out _, ref input);
    }
}
