using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bench;

/// <summary>
/// Counts the runtime's allocation ticks (one about every 100 KB) by allocated type, to find who allocates in a frame:
/// only ticks of the thread that made it (the frame thread; the title's rehearsal allocates on a thread of its own)
/// stamped while it was on. The runtime hands the ticks over late, on a thread of its own, so they are told apart by
/// their stamps rather than by when they arrive.
/// </summary>
public sealed class AllocationTicks : EventListener
{
    private readonly List<(DateTime Stamp, string Type)> _ticks = [];
    // Room for a window a frame through a long run: the list grows, if it must, before its new window opens.
    private readonly List<(DateTime From, DateTime To)> _windows = new(4096);
    private readonly long _thread = OsThreadId();
    private bool _enabled;

    /// <summary>On while the ticks stamped meanwhile count; it may be turned on and off around each frame.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
            {
                return;
            }

            lock (_ticks)
            {
                _enabled = value;
                if (value)
                {
                    _windows.Add(default);
                    _windows[^1] = (DateTime.UtcNow, DateTime.MaxValue);
                }
                else
                {
                    _windows[^1] = (_windows[^1].From, DateTime.UtcNow);
                }
            }
        }
    }

    public void Print(int top = 25)
    {
        var byType = new Dictionary<string, int>();
        lock (_ticks)
        {
            foreach (var (stamp, type) in _ticks)
            {
                if (_windows.Exists(w => stamp >= w.From && stamp <= w.To))
                {
                    byType[type] = byType.GetValueOrDefault(type) + 1;
                }
            }
        }

        foreach (var (type, n) in byType.OrderByDescending(p => p.Value).Take(top))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,6}  {type}"));
        }
    }

    public void Clear()
    {
        lock (_ticks)
        {
            _ticks.Clear();
            _windows.Clear();
            if (_enabled)
            {
                _windows.Add((DateTime.UtcNow, DateTime.MaxValue));
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null || (_thread >= 0 && e.OSThreadId != _thread))
        {
            return;
        }

        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_ticks)
        {
            if (_windows.Count > 0)
            {
                _ticks.Add((e.TimeStamp.ToUniversalTime(), type));
            }
        }
    }

    // The calling thread's id as the runtime's events give it; -1 where it cannot be read (every thread then counts).
    private static long OsThreadId()
    {
        try
        {
            var self = Directory.ResolveLinkTarget("/proc/thread-self", returnFinalTarget: false);
            return self is not null && long.TryParse(Path.GetFileName(self.FullName), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }
}
