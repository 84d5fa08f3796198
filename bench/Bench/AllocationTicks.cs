using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bench;

/// <summary>Counts the runtime's allocation ticks (one about every 100 KB) by allocated type, to find who allocates in a frame.</summary>
public sealed class AllocationTicks : EventListener
{
    private readonly Dictionary<string, int> _byType = [];

    public bool Enabled { get; set; }

    public void Print(int top = 25)
    {
        lock (_byType)
        {
            foreach (var (type, n) in _byType.OrderByDescending(p => p.Value).Take(top))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,6}  {type}"));
            }
        }
    }

    public void Clear()
    {
        lock (_byType)
        {
            _byType.Clear();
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
        if (!Enabled || e.EventName != "GCAllocationTick_V4" || e.Payload is null)
        {
            return;
        }

        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_byType)
        {
            _byType[type] = _byType.GetValueOrDefault(type) + 1;
        }
    }
}
