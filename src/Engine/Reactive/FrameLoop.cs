using R3;

namespace Engine.Reactive;

/// <summary>
/// A callback every frame from <see cref="Start"/> to <see cref="Stop"/>, run where R3's
/// <c>Observable.EveryUpdate()</c> runs (its default frame provider), that can be started and
/// stopped again and again without garbage. Each start takes its place behind the frame items
/// registered before it and first runs when a new <c>EveryUpdate</c> subscription made at that
/// moment would; a stop ends the calls at once, as disposing one would.
/// </summary>
public sealed class FrameLoop
{
    private readonly Action<object> _call;
    private readonly object _state;

    // A stopped item stays with the provider until its next turn lets it go; a start meanwhile takes another.
    private readonly List<Item> _items = [];
    private Item? _running;

    /// <param name="call">Gets <paramref name="state"/>; a static lambda, so the loop holds no closure.</param>
    public FrameLoop(object state, Action<object> call)
    {
        _state = state;
        _call = call;
        _items.Add(new Item(this));
    }

    public bool IsRunning => _running is not null;

    /// <summary>Starts the calls from the next run of the frame items (after a stop, if running).</summary>
    public void Start()
    {
        Stop();
        Item? item = null;
        foreach (var i in _items)
        {
            if (!i.Registered)
            {
                item = i;
                break;
            }
        }

        if (item is null)
        {
            item = new Item(this);
            _items.Add(item);
        }

        item.Registered = true;
        _running = item;
        ObservableSystem.DefaultFrameProvider.Register(item);
    }

    public void Stop() => _running = null;

    private sealed class Item(FrameLoop loop) : IFrameRunnerWorkItem
    {
        public bool Registered;

        public bool MoveNext(long frameCount)
        {
            if (!ReferenceEquals(loop._running, this))
            {
                Registered = false;
                return false;
            }

            try
            {
                loop._call(loop._state);
            }
            catch (Exception e)
            {
                // As a stream's subscriber would, it goes on after a failure.
                Log.Exception(e, "frame loop");
            }

            return true;
        }
    }
}
