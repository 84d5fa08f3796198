/*
 * Holds the registered work items in order and calls each one once per Run, until its MoveNext
 * returns false or throws.
 */
using R3;

namespace Engine.Reactive;

/// <summary>An R3 frame provider run by our loop at one point of the frame.</summary>
public sealed class LoopFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = [];
    private readonly Func<long> _count;

    internal LoopFrameProvider(Func<long> count)
    {
        _count = count;
    }

    public override long GetFrameCount() => _count();

    public override void Register(IFrameRunnerWorkItem callback) => _items.Add(callback);

    internal void Run()
    {
        if (_items.Count == 0)
        {
            return;
        }

        // Items registered while the pass runs land past this count and first run in the next
        // pass: with 3 items, one added by the second waits at index 3.
        var count = _items.Count;
        var frame = _count();
        for (var i = 0; i < count; i++)
        {
            var item = _items[i];
            if (item is null)
            {
                continue;
            }

            bool keep;
            var mark = AllocationSites.Enter();
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, "frame stream");
                keep = false;
            }

            AllocationSites.Exit(mark, item, "MoveNext");

            if (!keep)
            {
                // Emptying the slot instead of removing it keeps the later indexes in place while
                // the loop goes on.
                _items[i] = null!;
            }
        }

        _items.RemoveAll(static x => x is null);
    }

    internal void Clear() => _items.Clear();
}
