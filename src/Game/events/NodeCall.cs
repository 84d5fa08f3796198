using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// A node's call to one of its own methods after a time, tied to the node: it does nothing once the node is gone.
/// The delayed calls are the node's own and are started again, so a start makes nothing once the node has had as
/// many under way at once before.
/// </summary>
public sealed class NodeCall
{
    private readonly Component _node;
    private readonly ReusePool<DelayedCall> _calls;

    /// <param name="call">Gets the node; a static lambda, so the call holds no closure.</param>
    public NodeCall(Component node, Action<Component> call)
    {
        _node = node;
        _calls = new ReusePool<DelayedCall>(() => new DelayedCall(
            s =>
            {
                var n = (Component)s;
                if (!n.IsDestroyed)
                    call(n);
            },
            node));
        _calls.Prepare(1);
    }

    /// <summary>Calls back after a time (a negative time counts as none), in game time unless real time.</summary>
    public void After(float seconds, bool realTime) => _calls.Take().Restart(Math.Max(0f, seconds), realTime).SetTarget(_node);
}
