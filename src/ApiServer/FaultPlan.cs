/*
 * Holds injected faults in a list until Take removes and returns one for a request's mode. One
 * lock guards the list, so faults can be added, counted, cleared and taken from different threads.
 */
namespace ApiServer;

/// <summary>A queue of one-shot faults for tests. Each fault applies to one request, in order.</summary>
public sealed class FaultPlan
{
    private readonly object _gate = new();
    private readonly List<Fault> _pending = [];

    public void Add(Fault fault)
    {
        lock (_gate)
        {
            _pending.Add(fault);
        }
    }

    public void Add(FaultKind kind, string? mode = null, TimeSpan delay = default) => Add(new Fault(kind, mode, delay));

    /// <summary>Faults not yet applied.</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _pending.Clear();
        }
    }

    internal Fault? Take(string mode)
    {
        lock (_gate)
        {
            // The oldest match wins, not simply the head: with a fault for mode "a" queued before
            // one without a mode, Take("b") returns the second and leaves the first.
            var index = _pending.FindIndex(f => f.Mode is null || f.Mode == mode);
            if (index < 0)
            {
                return null;
            }

            var fault = _pending[index];
            _pending.RemoveAt(index);
            return fault;
        }
    }
}
