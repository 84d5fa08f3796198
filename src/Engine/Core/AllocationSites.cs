using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Bytes allocated on the frame thread by each callback the runtime makes (components' frame, step
/// and life-cycle callbacks, systems, routines, timers, frame streams, contact listeners), counted
/// per receiver type and callback while <see cref="Enabled"/> is on: benches turn it on to name who
/// allocates in a frame. A callback's bytes leave out what the callbacks it makes allocate, so each
/// byte is counted once, at the innermost callback that made it. Off, a callback costs one test.
/// </summary>
public static class AllocationSites
{
    private const int MaxDepth = 64;

    // Sites the table has room for when counting is first turned on on a thread: more than a stage's callbacks
    // that allocate, so that the table does not grow while frames are counted (an allocation sampler would see
    // its growth as the frames'). A count that outgrows it leaves the room it made for the counts after it.
    private const int Room = 1024;

    // Each thread counts its own callbacks (the frame thread, in practice); the tables are made on first use.
    [ThreadStatic]
    private static bool _enabled;

    [ThreadStatic]
    private static int _depth;

    [ThreadStatic]
    private static long _overhead;

    // Bytes of finished inner callbacks, per open callback; what the table itself allocates is
    // counted there too, so that no callback is charged for the counting.
    [ThreadStatic]
    private static long[]? _inner;

    [ThreadStatic]
    private static Dictionary<(Type Who, object What), Site>? _sites;

    /// <summary>Turns the counting on or off for the calling thread (the frame thread); turning it on makes its tables first.</summary>
    public static bool Enabled
    {
        get => _enabled;
        set
        {
            if (value)
            {
                Prepare();
            }

            _enabled = value;
            _depth = 0;
        }
    }

    /// <summary>
    /// Makes the calling thread's tables, with room, ahead of counting: a bench calls it before the frames it
    /// watches, so that not even turning the counting on allocates among them.
    /// </summary>
    public static void Prepare()
    {
        _inner ??= new long[MaxDepth];
        _sites ??= new Dictionary<(Type Who, object What), Site>(Room);
    }

    /// <summary>What the counting itself allocated on this thread since it was last cleared: take it off a frame's bytes.</summary>
    public static long Overhead => _overhead;

    /// <summary>The sites that allocated, most bytes first.</summary>
    public static List<AllocationSite> Top(int count)
    {
        var all = new List<AllocationSite>();
        foreach (var ((who, what), site) in _sites ?? [])
        {
            all.Add(new AllocationSite(Describe(who) + "." + ((what as Type)?.Name ?? (string)what), site.Bytes, site.Calls));
        }

        all.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        return all.Count > count ? all.GetRange(0, count) : all;
    }

    public static void Clear()
    {
        _sites?.Clear();
        _overhead = 0;
    }

    /// <summary>Opens a callback: the returned mark goes to <see cref="Exit"/> after it (negative while off).</summary>
    public static long Enter()
    {
        if (!_enabled || _depth >= MaxDepth)
        {
            return -1;
        }

        _inner![_depth++] = 0;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the callback <paramref name="mark"/> opened, made on <paramref name="who"/>.</summary>
    public static void Exit(long mark, object? who, string what) => Close(mark, who, what);

    /// <summary>
    /// Closes a callback named by a type (an interface a handler implements): its name is read only when the
    /// sites are listed, so naming it costs the callback nothing.
    /// </summary>
    public static void Exit(long mark, object? who, Type what) => Close(mark, who, what);

    private static void Close(long mark, object? who, object what)
    {
        if (mark < 0 || _depth == 0)
        {
            return;
        }

        var now = GC.GetAllocatedBytesForCurrentThread();
        var total = now - mark;
        var own = total - _inner![--_depth];
        if (own > 0)
        {
            ref var site = ref CollectionsMarshal.GetValueRefOrAddDefault(_sites!, (who?.GetType() ?? typeof(void), what), out _);
            site.Bytes += own;
            site.Calls++;
        }

        var counting = GC.GetAllocatedBytesForCurrentThread() - now;
        _overhead += counting;
        if (_depth > 0)
        {
            _inner![_depth - 1] += total + counting;
        }
    }

    // "Outer+<Method>d__3" for a routine, "Outer+<>c__DisplayClass2_0" for a closure: the outer type names the place.
    private static string Describe(Type t)
    {
        var name = t.FullName ?? t.Name;
        var dot = name.LastIndexOf('.', name.IndexOf('+') is var plus and >= 0 ? plus : name.Length - 1);
        return dot >= 0 ? name[(dot + 1)..] : name;
    }

    // Kept in the table itself: a new site makes no object.
    private struct Site
    {
        public long Bytes;
        public int Calls;
    }
}
