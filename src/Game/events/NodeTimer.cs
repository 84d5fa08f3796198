using Engine;
using Engine.Timing;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// A node's one-shot timer on a time provider of the loop, calling one of the node's methods when due, unless the node
/// is gone by then; destroying the node cancels it. It is the node's own and is started again for later waits.
/// </summary>
/// <remarks>
/// A timer that fired is taken again only from a later frame on: by then the loop's timer pass that fired it has let
/// it go, so it is queued behind the timers started before it, exactly where a new timer would be. The provider's
/// timer is made and queued once, stopped, when the node timer is made (at load), and is first taken two frames later,
/// once a timer pass has surely let that go as well.
/// </remarks>
public sealed class NodeTimer : IReusable, IDisposable
{
    private readonly Component _node;
    private readonly Action<Component> _call;
    private readonly ITimer _timer;
    private bool _running;
    private bool _disposed;
    private long _firedFrame;

    /// <param name="call">Gets the node; a static lambda, so the timer holds no closure.</param>
    public NodeTimer(Component node, TimeProvider provider, Action<Component> call)
    {
        _node = node;
        _call = call;
        _timer = provider.CreateTimer(static s => ((NodeTimer)s!).Fire(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _timer.Change(TimeSpan.FromDays(1), Timeout.InfiniteTimeSpan);
        _timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _firedFrame = Clock.FrameCount + 1;
        node.DisposeOnDestroy(this);
    }

    public bool IsIdle => !_running && !_disposed && Clock.FrameCount > _firedFrame;

    public void Start(TimeSpan due)
    {
        if (_disposed)
            return;
        _running = true;
        _timer.Change(due, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        _disposed = true;
        _running = false;
        _timer.Dispose();
    }

    private void Fire()
    {
        _running = false;
        _firedFrame = Clock.FrameCount;
        if (!_node.IsDestroyed)
            _call(_node);
    }
}
