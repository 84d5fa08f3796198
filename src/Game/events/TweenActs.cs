using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// The start and complete lists of a tween node: a delayed call fires the start list after the delay, then a second
/// one fires the complete list after the tween's time, then the node's done callback runs. Both die with the node.
/// The calls are the node's own and are started again on each receive (a receive while a run is under way gets a
/// run of its own), so a receive makes nothing once the node has run as many at once before.
/// </summary>
public sealed class TweenActs
{
    private readonly Component _node;
    private readonly System.Action? _done;
    private readonly ReusePool<Run> _runs;

    public TweenActs(Component node, System.Action? done = null)
    {
        _node = node;
        _done = done;
        _runs = new ReusePool<Run>(() => new Run(this));
        _runs.Prepare(1);
    }

    public void StartThenComplete(float delay, float sec, bool realTime, IReadOnlyList<SceneObject?>? startAct, IReadOnlyList<SceneObject?>? completeAct)
    {
        Run run = _runs.Take();
        run.Sec = sec;
        run.RealTime = realTime;
        run.StartAct = startAct;
        run.CompleteAct = completeAct;
        run.Start.Restart(Math.Max(0f, delay), realTime).SetTarget(_node);
    }

    /// <summary>Fires the list after a time (a negative time counts as none), then the done callback.</summary>
    public void CompleteAfter(float seconds, bool realTime, IReadOnlyList<SceneObject?>? completeAct)
    {
        Run run = _runs.Take();
        run.StartAct = null;
        run.CompleteAct = completeAct;
        run.Complete.Restart(Math.Max(0f, seconds), realTime).SetTarget(_node);
    }

    private sealed class Run : IReusable
    {
        public Run(TweenActs owner)
        {
            Owner = owner;
            Start = new DelayedCall(static s => ((Run)s).Started(), this);
            Complete = new DelayedCall(static s => ((Run)s).Completed(), this);
        }

        public TweenActs Owner { get; }

        public DelayedCall Start { get; }

        public DelayedCall Complete { get; }

        public float Sec { get; set; }

        public bool RealTime { get; set; }

        public IReadOnlyList<SceneObject?>? StartAct { get; set; }

        public IReadOnlyList<SceneObject?>? CompleteAct { get; set; }

        public bool IsIdle => Start.IsIdle && Complete.IsIdle;

        private void Started()
        {
            if (Owner._node.IsDestroyed)
                return;
            EventActions.Fire(StartAct);
            Complete.Restart(Math.Max(0f, Sec), RealTime).SetTarget(Owner._node);
        }

        private void Completed()
        {
            if (Owner._node.IsDestroyed)
                return;
            EventActions.Fire(CompleteAct);
            Owner._done?.Invoke();
        }
    }
}
