using System.Numerics;
using Engine;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves objects to (or by) points with eases; busy until its complete list has fired. The lists are timed on real time.</summary>
[ComponentKind]
public sealed class EventTweenMovePos : Component, IReceiveMessage, IPrepareOnLoad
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

    // The node's own tweens and timed lists, started again on each receive.
    private readonly ReusePool<ValueTween<Vector3>> _moves = new(ReusableTweens.Position);
    private readonly TweenActs _acts;

    public EventTweenMovePos()
    {
        _acts = new TweenActs(this, () => IsComplete = true);
    }

    public void OnReceive()
    {
        if (!IsComplete)
            return;
        IsComplete = false;
        foreach (Data d in EventTargets.Present(_GameObjects))
        {
            var v = new Vector3(d.MovePos, 0f);
            foreach (SceneObject go in EventTargets.OneAndList(d._GameObject, d._Targets))
                _moves.Take().Restart(go.Transform, v, Sec).SetRelative(d.IsRelative).SetDelay(Delay).SetEase(d._EaseType);
        }
        _acts.StartThenComplete(Delay, Sec, realTime: true, StartAct, CompleteAct);
    }

    // Made ahead for every object the lists name, so the first receive makes nothing either.
    private void Prepare()
    {
        int n = 0;
        foreach (Data? d in _GameObjects ?? [])
            n += d is null ? 0 : (d._GameObject is null ? 0 : 1) + (d._Targets?.Count ?? 0);
        _moves.Prepare(n);
    }

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();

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
