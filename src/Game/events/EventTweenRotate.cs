using System.Numerics;
using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Turns objects to (or by) Euler angles the shortest way, with eases; its complete list fires on a game-time timer of delay plus time.</summary>
[ComponentKind]
public sealed class EventTweenRotate : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<Target?>? _TargetList;
    public float _Sec;
    public float _Delay;
    public List<SceneObject?>? _CompleteAct;

    // The node's own tweens and timed list, started again on each receive.
    private readonly ReusePool<ValueTween<Vector3>> _turns = new(ReusableTweens.Rotation);
    private readonly TweenActs _acts;

    public EventTweenRotate()
    {
        _acts = new TweenActs(this);
    }

    public void OnReceive()
    {
        foreach (Target e in EventTargets.Present(_TargetList))
        {
            foreach (SceneObject go in EventTargets.OneAndList(e._Target, e._Targets))
            {
                Vector3 end = e._IsRelative ? go.Transform.EulerAngles + e._Rotate : e._Rotate;
                _turns.Take().Restart(go.Transform, end, _Sec).SetDelay(_Delay).SetEase(e._Ease);
            }
        }
        _acts.CompleteAfter(_Sec + _Delay, realTime: false, _CompleteAct);
    }

    // Made ahead for every object the list names, so the first receive makes nothing either.
    private void Prepare()
    {
        int n = 0;
        foreach (Target? e in _TargetList ?? [])
            n += e is null ? 0 : (e._Target is null ? 0 : 1) + (e._Targets?.Count ?? 0);
        _turns.Prepare(n);
    }

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();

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
