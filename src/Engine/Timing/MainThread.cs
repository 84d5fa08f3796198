using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Hands work from other threads (web replies) to the frame loop, which runs it at the start of the next
/// frame. The queue is the posting flow's <see cref="EngineContext"/>'s, which threads and tasks inherit.
/// </summary>
public static class MainThread
{
    private static readonly ContextLocal<ConcurrentQueue<Action>> Slot = new(() => new ConcurrentQueue<Action>());

    private static ConcurrentQueue<Action> Queue => Slot.Value;

    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Posts to the frame loop of <paramref name="context"/>, from a thread that is not in it.</summary>
    internal static void Post(EngineContext context, Action action) => Slot.In(context).Enqueue(action);

    internal static void Drain()
    {
        // Only what was queued before this frame began; work posted meanwhile waits a frame.
        var n = Queue.Count;
        for (var i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            // Posted work is a callback of its own (a web reply's handler, by its closure's type): what it makes
            // arrives whenever the other thread finished, so it is not charged to the frame loop.
            var mark = AllocationSites.Enter();
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Exception(e, "main-thread work");
            }
            finally
            {
                AllocationSites.Exit(mark, a.Target, "posted work");
            }
        }
    }
}
