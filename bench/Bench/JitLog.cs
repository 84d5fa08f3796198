using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bench;

/// <summary>
/// Records the methods the JIT compiles (the runtime's method-load events), each in the phase it fell in:
/// the events arrive late, so they are told apart by their own time stamps.
/// </summary>
public sealed class JitLog : EventListener
{
    private readonly List<(DateTime At, string Method)> _methods = [];
    private readonly List<(DateTime At, string Name)> _phases = [(DateTime.MinValue, "start-up")];

    /// <summary>Set before the listener is made (the event source is enabled in the constructor): also note allocation ticks.</summary>
    [ThreadStatic]
    public static bool Allocations;

    /// <summary>Names the phase that starts now.</summary>
    public void Mark(string phase)
    {
        lock (_methods)
        {
            _phases.Add((DateTime.UtcNow, phase));
        }
    }

    /// <summary>Each phase after start-up with its frame time (if a frame) and the methods compiled in it.</summary>
    public void Print(List<double> times)
    {
        // Late events are delivered within a few hundred milliseconds.
        Thread.Sleep(1000);
        lock (_methods)
        {
            for (int p = 1; p < _phases.Count; p++)
            {
                var (from, name) = _phases[p];
                var to = p + 1 < _phases.Count ? _phases[p + 1].At : DateTime.MaxValue;
                var inPhase = _methods.Where(m => m.At >= from && m.At < to).Select(m => m.Method).ToList();
                string time = name.StartsWith("frame ", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), CultureInfo.InvariantCulture, out int f) && f < times.Count
                    ? string.Create(CultureInfo.InvariantCulture, $", {times[f]:F2} ms") : "";
                Console.WriteLine($"== {name}{time}: {inPhase.Count} methods compiled");
                foreach (string m in inPhase)
                {
                    Console.WriteLine("   " + m);
                }
            }
        }
    }

    /// <summary>The methods compiled in each named phase.</summary>
    public Dictionary<string, List<string>> ByPhase()
    {
        Thread.Sleep(1000);
        lock (_methods)
        {
            var result = new Dictionary<string, List<string>>();
            var sorted = _methods.OrderBy(m => m.At).ToList();
            int at = 0;
            for (int p = 1; p < _phases.Count; p++)
            {
                var (from, name) = _phases[p];
                var to = p + 1 < _phases.Count ? _phases[p + 1].At : DateTime.MaxValue;
                while (at < sorted.Count && sorted[at].At < from)
                {
                    at++;
                }

                var list = new List<string>();
                for (; at < sorted.Count && sorted[at].At < to; at++)
                {
                    list.Add(sorted[at].Method);
                }

                result[name] = list;
            }

            return result;
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The JIT keyword: a method-load event for every method compiled; with allocations, the GC keyword's
            // allocation ticks (one about every 100 KB allocated) too.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)(Allocations ? 0x11 : 0x10));
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == "GCAllocationTick_V4" && e.Payload is not null)
        {
            int t = e.PayloadNames!.IndexOf("TypeName");
            lock (_methods)
            {
                _methods.Add((e.TimeStamp.ToUniversalTime(), "[allocated] " + (t >= 0 ? e.Payload[t]?.ToString() : "?")));
            }

            return;
        }

        if (e.EventName is null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        string Get(string name)
        {
            int i = e.PayloadNames!.IndexOf(name);
            return i >= 0 ? e.Payload[i]?.ToString() ?? "" : "";
        }

        // The method's flags carry its optimisation tier (bits 7-9) and whether its ahead-of-time code was refused (0x40).
        string tier = "";
        if (uint.TryParse(Get("MethodFlags"), NumberStyles.Integer, CultureInfo.InvariantCulture, out uint flags))
        {
            tier = ((flags >> 7) & 7) switch
            {
                1 => "[minopt] ",
                2 => "[optimized] ",
                3 => "[tier0] ",
                4 => "[tier1] ",
                5 => "[r2r] ",
                6 => "[tier1-osr] ",
                7 => "[instrumented] ",
                _ => "",
            } + ((flags & 0x40) != 0 ? "[r2r refused] " : "");
        }

        lock (_methods)
        {
            _methods.Add((e.TimeStamp.ToUniversalTime(), tier + Get("MethodNamespace") + "::" + Get("MethodName")));
        }
    }
}
