/*
 * Checks which methods CodeWarmer has taken, meaning made ready ahead of their first call, and
 * that none of them ran on the way. The tests either pass a type to Warm or load a scene with
 * warming switched on, then ask IsTaken about methods found by reflection. The small nested types
 * are the targets: some are reached through calls, one must stay untouched, and WarmEffects shows
 * whether any code was executed. What has been taken is remembered for the whole process, so a
 * target warmed in one test is no longer fresh for another.
 */
using System.Numerics;
using System.Reflection;

namespace Engine.Tests.Core;

[Collection(CodeWarmerCollection.Name)]
public sealed class CodeWarmerTests
{
    /// <summary>
    /// The helpers looked up here include private static and protected instance methods, which
    /// GetMethod would return as null without these flags.
    /// </summary>
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    [Fact]
    public void Warming_a_type_takes_its_code_and_what_it_calls_and_runs_none_of_it()
    {
        // Only WarmRoot is passed in; the other methods checked below must be found by following
        // its code.
        Assert.True(CodeWarmer.Warm([typeof(WarmRoot)], workers: 1));

        var helper = typeof(WarmRoot).GetMethod("Helper", Any)!;
        // The lambda has no name of its own to look up, so it is found in the nested types by the
        // prefix that ties it to Run.
        var lambda = typeof(WarmRoot).GetNestedTypes(BindingFlags.NonPublic).SelectMany(t => t.GetMethods(Any)).First(m => m.Name.StartsWith("<Run>", StringComparison.Ordinal));
        var addPoint = typeof(List<WarmPoint>).GetMethod("Add")!;
        Assert.True(CodeWarmer.IsTaken(typeof(WarmRoot).GetMethod(nameof(WarmRoot.Run))!));
        Assert.True(CodeWarmer.IsTaken(helper));
        Assert.True(CodeWarmer.IsTaken(lambda));
        Assert.True(CodeWarmer.IsTaken(typeof(WarmCallee).GetMethod(nameof(WarmCallee.Deep))!));
        // A list of our own structs is code no ahead-of-time image holds.
        Assert.True(CodeWarmer.IsTaken(addPoint));
        Assert.False(CodeWarmer.IsTaken(typeof(WarmUnrelated).GetMethod(nameof(WarmUnrelated.NeverCalled))!));

        // Nothing ran: no method, no static constructor.
        Assert.Equal(0, WarmEffects.Calls);
        Assert.False(WarmEffects.Initialized);
    }

    [Fact]
    public void Warm_up_out_of_time_leaves_the_rest_to_a_later_one()
    {
        var run = typeof(WarmLater).GetMethod(nameof(WarmLater.Run))!;

        // With no time at all, Warm returns false and takes nothing. The second call, with no
        // budget given, must still pick the type up.
        Assert.False(CodeWarmer.Warm([typeof(WarmLater)], budget: TimeSpan.Zero));
        Assert.False(CodeWarmer.IsTaken(run));

        Assert.True(CodeWarmer.Warm([typeof(WarmLater)]));
        Assert.True(CodeWarmer.IsTaken(run));
    }

    [Fact]
    public void Loading_a_scene_warms_the_kinds_it_places_and_those_of_templates_it_names()
    {
        var files = new Dictionary<string, string>
        {
            ["scenes/Level.json"] = """{ "objects": [ { "name": "Gun", "components": [ { "kind": "WarmGun", "_Shot": "templates/Shot" } ] } ] }""",
            ["templates/Shot.json"] = """{ "name": "Shot", "components": [ { "kind": "WarmShot" } ] }""",
        };
        // However long it takes on a busy machine.
        using var t = new TestHost(files, configure: o => o.WarmCodeOnLoad = Timeout.InfiniteTimeSpan);

        t.Runtime.Scenes.LoadNow("Level");

        // The shot is not made yet, but its code is ready for the frame that makes it.
        Assert.True(CodeWarmer.IsTaken(typeof(WarmGun).GetMethod("OnFrame", Any)!));
        Assert.True(CodeWarmer.IsTaken(typeof(WarmShot).GetMethod("OnPhysicsStep", Any)!));
        // The frame loop's own entry is warmed with the scene, although no file names it.
        Assert.True(CodeWarmer.IsTaken(typeof(Runtime).GetMethod(nameof(Runtime.Tick))!));
    }

    /// <summary>
    /// Kept apart from WarmRoot, because reading a static field there could itself run Init and set
    /// Initialized.
    /// </summary>
    private static class WarmEffects
    {
        public static int Calls;
        public static bool Initialized;
    }

    /// <summary>
    /// A struct, because lists of reference types share their code, while a list of this one needs
    /// its own.
    /// </summary>
    private struct WarmPoint(float x)
    {
        public float X = x;
    }

    private sealed class WarmRoot
    {
        private static readonly int Seed = Init();

        public static int Run(int n)
        {
            WarmEffects.Calls++;
            var points = new List<WarmPoint>();
            // Helper is called only from inside this lambda, so it is taken only if the warm-up
            // follows the lambda too.
            Func<int, int> step = i => Helper(i) + Seed;
            for (var i = 0; i < n; i++)
            {
                points.Add(new WarmPoint(step(i)));
            }

            return points.Count + WarmCallee.Deep(n);
        }

        private static int Helper(int i) => i * 2;

        private static int Init()
        {
            WarmEffects.Initialized = true;
            return 1;
        }
    }

    private static class WarmCallee
    {
        public static int Deep(int n) => (int)new Vector2(n, n).Length();
    }

    /// <summary>
    /// Nothing calls this, so it shows that the warm-up does not simply take all it can see.
    /// </summary>
    private static class WarmUnrelated
    {
        public static int NeverCalled() => 42;
    }

    /// <summary>
    /// For the budget test alone: if another test warmed it first, the check that it is not yet
    /// taken would fail.
    /// </summary>
    private static class WarmLater
    {
        public static int Run(int n) => n + 1;
    }

    [ComponentKind]
    public sealed class WarmGun : Component
    {
        /// <summary>
        /// The scene file sets this field by name, and it is the only link from the scene to the
        /// Shot template and so to WarmShot.
        /// </summary>
        public Engine.Content.Template? _Shot;

        protected internal override void OnFrame() => _Shot?.ToString();
    }

    [ComponentKind]
    public sealed class WarmShot : Component
    {
        protected internal override void OnPhysicsStep() => Transform.Position += Vector3.UnitX;
    }
}
