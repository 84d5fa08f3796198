using System.Numerics;
using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Turns objects to (or by) Euler angles the shortest way, with eases; its complete list fires on a game-time timer of delay plus time.</summary>
[ComponentKind]
public sealed class EventTweenRotate : Component, IReceiveMessage
{
    public List<Target?>? _TargetList;
    public float _Sec;
    public float _Delay;
    public List<SceneObject?>? _CompleteAct;

    public void OnReceive()
    {
        foreach (Target e in EventTargets.Present(_TargetList))
        {
            foreach (SceneObject go in EventTargets.OneAndList(e._Target, e._Targets))
            {
                Vector3 end = e._IsRelative ? go.Transform.EulerAngles + e._Rotate : e._Rotate;
                go.Transform.RotateTo(end, _Sec).SetDelay(_Delay).SetEase(e._Ease);
            }
        }
        EventTweenTimes.After(this, _Sec + _Delay, realTime: false, () => EventActions.Fire(_CompleteAct));
    }

    /// <summary>Objects with their ease and their end angles (or turn).</summary>
    public sealed class Target
    {
        public SceneObject? _Target;
        public List<SceneObject?>? _Targets;
        public Ease _Ease = Ease.OutQuad;

        /// <summary>Euler degrees.</summary>
        public Vector3 _Rotate;

        public bool _IsRelative;
    }
}
