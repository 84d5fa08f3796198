using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Fades the sprites of objects and their active descendants to an alpha, with eases. The lists are timed on real time.</summary>
[ComponentKind]
public sealed class EventTweenFade : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<Data?>? _GameObjects;

    [DataField("Sec")]
    public float Sec = 1f;

    [DataField("Delay")]
    public float Delay;

    [DataField("StartAct")]
    public List<SceneObject?>? StartAct;

    [DataField("CompleteAct")]
    public List<SceneObject?>? CompleteAct;

    // The node's own tweens and timed lists, started again on each receive.
    private readonly ReusePool<ValueTween<float>> _fades = new(ReusableTweens.Alpha);
    private readonly TweenActs _acts;

    public EventTweenFade()
    {
        _acts = new TweenActs(this);
    }

    public void OnReceive()
    {
        foreach (Data d in EventTargets.Present(_GameObjects))
        {
            List<SpriteRenderer> found = EventTargets.SpriteRenderers(d._GameObject, d._GameObjects);
            foreach (SpriteRenderer r in found)
                _fades.Take().Restart(r, d._Alpha, Sec).SetDelay(Delay).SetEase(d.EaseType);
            EventTargets.GiveBack(found);
        }
        _acts.StartThenComplete(Delay, Sec, realTime: true, StartAct, CompleteAct);
    }

    // Made ahead for the sprites the lists reach, inactive ones included, so the first receive makes nothing either.
    private void Prepare()
    {
        List<SpriteRenderer> found = EventTargets.Lend<SpriteRenderer>();
        foreach (Data d in EventTargets.Present(_GameObjects))
        {
            foreach (SceneObject go in EventTargets.OneAndList(d._GameObject, d._GameObjects))
                go.GetComponentsInChildren(found, includeInactive: true);
        }
        _fades.Prepare(found.Count);
        EventTargets.GiveBack(found);
    }

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();

    /// <summary>Objects with the alpha they fade to and their ease.</summary>
    public sealed class Data
    {
        public SceneObject? _GameObject;
        public List<SceneObject?>? _GameObjects;

        /// <summary>0..1.</summary>
        public float _Alpha;

        [DataField("EaseType")]
        public Ease EaseType = Ease.OutQuad;
    }
}
