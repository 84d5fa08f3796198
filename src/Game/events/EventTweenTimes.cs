using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// The start and complete lists of the tween nodes: a delayed call fires the start list after the delay,
/// then a second one fires the complete list after the tween's time. Both die with the node.
/// </summary>
public static class EventTweenTimes
{
    public static void StartThenComplete(Component node, float delay, float sec, bool realTime, IReadOnlyList<SceneObject?>? startAct, IReadOnlyList<SceneObject?>? completeAct, System.Action? done = null) =>
        After(node, delay, realTime, () =>
        {
            EventActions.Fire(startAct);
            After(node, sec, realTime, () =>
            {
                EventActions.Fire(completeAct);
                done?.Invoke();
            });
        });

    /// <summary>Calls back after a time (a negative time counts as none), unless the node is gone by then.</summary>
    public static DelayedCall After(Component node, float seconds, bool realTime, System.Action action) =>
        Tweening.DelayedCall(Math.Max(0f, seconds), () =>
        {
            if (!node.IsDestroyed)
                action();
        }, realTime).SetTarget(node);
}
