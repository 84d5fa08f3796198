using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace OrvexGame.App.Action.Event;

/// <summary>Fades the sprites of objects and their active descendants to an alpha, with eases. The lists are timed on real time.</summary>
[ComponentKind]
public sealed class EventTweenFade : Component, IReceiveMessage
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

    public void OnReceive()
    {
        foreach (Data d in EventTargets.Present(_GameObjects))
        {
            foreach (SpriteRenderer r in EventTargets.SpriteRenderers(EventTargets.OneAndList(d._GameObject, d._GameObjects), null))
                r.FadeTo(d._Alpha, Sec).SetDelay(Delay).SetEase(d.EaseType);
        }
        EventTweenTimes.StartThenComplete(this, Delay, Sec, realTime: true, StartAct, CompleteAct);
    }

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
