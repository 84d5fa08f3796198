using Engine;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list a number of frames later; every receive starts its own count.</summary>
[ComponentKind]
public sealed class EventDelayFrame : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;

    public int _Delay = 1;

    public void OnReceive()
    {
        if (_Delay <= 0)
        {
            EventActions.Fire(_GameObjects);
            return;
        }

        // Counted against the frame number, not in ticks of the frame stream: a receive from a contact
        // or a frame callback comes before the stream's turn in the same frame, and a tick count would
        // take that turn as the first frame and fire a frame early.
        _waits.Take().Start(this, Clock.FrameCount + _Delay);
    }

    // The node's own waits, started again on each receive (each receive waits on its own).
    private readonly ReusePool<FrameWait> _waits = new(static () => new FrameWait());

    public EventDelayFrame()
    {
        _waits.Prepare(1);
    }

    /// <summary>One receive's wait: a frame item of the loop that fires the list on its turn of the due frame.</summary>
    private sealed class FrameWait : IFrameRunnerWorkItem, IReusable
    {
        private EventDelayFrame? _node;
        private long _due;
        private bool _queued;

        public bool IsIdle => !_queued;

        public void Start(EventDelayFrame node, long due)
        {
            _node = node;
            _due = due;
            _queued = true;
            ObservableSystem.DefaultFrameProvider.Register(this);
        }

        public bool MoveNext(long frameCount)
        {
            EventDelayFrame node = _node!;
            if (node.IsDestroyed)
                return Done();
            if (Clock.FrameCount < _due)
                return true;

            // Let go only after the firing: a receive it leads to takes a wait of its own.
            EventActions.Fire(node._GameObjects);
            return Done();
        }

        private bool Done()
        {
            _queued = false;
            _node = null;
            return false;
        }
    }
}
