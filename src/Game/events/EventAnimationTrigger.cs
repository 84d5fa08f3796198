using Engine;
using Engine.Animation;

namespace OrvexGame.App.Action.Event;

/// <summary>Sets a trigger on an animator and on every animator of an object and its active descendants.</summary>
[ComponentKind]
public sealed class EventAnimationTrigger : Component, IReceiveMessage, IPrepareOnLoad
{
    public Animator? _Anim;
    public SceneObject? _GameObject;
    public string _Name = "";

    public void OnReceive()
    {
        List<Animator> animators = EventAnimators.Of(_Anim, _GameObject);
        foreach (Animator a in animators)
            a.SetTrigger(_Name);
        EventTargets.GiveBack(animators);
    }

    private void Prepare() => EventTargets.Warm<Animator>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
