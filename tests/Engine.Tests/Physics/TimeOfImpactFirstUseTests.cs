using Engine.Testing;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Tests.Physics;

/// <summary>
/// The first time-of-impact query on a thread: the library makes that thread's working state at its
/// first query, so a scene's load makes it on the thread that will play the scene. Fixture: a small
/// box swept down through a wide one that it starts well above.
/// </summary>
public sealed class TimeOfImpactFirstUseTests
{
    // The bytes of one query on the calling thread, after loading an empty scene on it or not.
    private static long FirstQuery(bool loadFirst)
    {
        var input = new TOIInput
        {
            ProxyA = new DistanceProxy(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f), 0),
            ProxyB = new DistanceProxy(new PolygonShape(PolygonTools.CreateRectangle(5, 0.5f), 1f), 0),
            SweepA = new Sweep { C0 = new AVector2(0, 3), C = new AVector2(0, -3) },
            SweepB = default,
            TMax = 1,
        };
        if (loadFirst)
        {
            using var context = EngineContext.Enter();
            using var t = new TestHost();
            t.Runtime.Scenes.LoadFromText("Empty", """{ "objects": [] }""");
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(TOIOutputState.Touching, output.State);
        return allocated;
    }

    [Fact]
    public void A_scene_load_makes_the_first_sweep_of_its_thread_allocate_nothing()
    {
        FreshThread.Run(() => FirstQuery(loadFirst: true));

        // A thread that loaded nothing pays for the state at its first query: the fixture reaches it.
        Assert.True(FreshThread.Run(() => FirstQuery(loadFirst: false)) > 0);
        Assert.Equal(0, FreshThread.Run(() => FirstQuery(loadFirst: true)));
    }
}
