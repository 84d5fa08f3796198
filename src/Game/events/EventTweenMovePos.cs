using System.Numerics;
using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves objects to (or by) points with eases; busy until its complete list has fired. The lists are timed on real time.</summary>
[ComponentKind]
public sealed class EventTweenMovePos : Component, IReceiveMessage
{
    public List<Data?>? _GameObjects;

    [DataField("Sec")]
    public float Sec;

    [DataField("Delay")]
    public float Delay;

    [DataField("StartAct")]
    public List<SceneObject?>? StartAct;

    [DataField("CompleteAct")]
    public List<SceneObject?>? CompleteAct;

    [DataField("IsComplete")]
    public bool IsComplete = true;

    public void OnReceive()
    {
        if (!IsComplete)
            return;
        IsComplete = false;
        foreach (Data d in EventTargets.Present(_GameObjects))
        {
            var v = new Vector3(d.MovePos, 0f);
            foreach (SceneObject go in EventTargets.OneAndList(d._GameObject, d._Targets))
            {
                ValueTween<Vector3> t = d.IsRelative ? go.Transform.MoveBy(v, Sec) : go.Transform.MoveTo(v, Sec);
                t.SetDelay(Delay).SetEase(d._EaseType);
            }
        }
        EventTweenTimes.StartThenComplete(this, Delay, Sec, realTime: true, StartAct, CompleteAct, () => IsComplete = true);
    }

    /// <summary>Objects with their ease and their end point (or offset).</summary>
    public sealed class Data
    {
        public SceneObject? _GameObject;
        public List<SceneObject?>? _Targets;
        public Ease _EaseType = Ease.OutQuad;

        [DataField("MovePos")]
        public Vector2 MovePos;

        [DataField("IsRelative")]
        public bool IsRelative;
    }
}
