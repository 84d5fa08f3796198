using Engine;
using Engine.Animation;

namespace OrvexGame.App.Action.Event;

/// <summary>Sets a bool parameter on an animator and on every animator of an object and its active descendants.</summary>
[ComponentKind]
public sealed class EventAnimationBool : Component, IReceiveMessage, IPrepareOnLoad
{
    public Animator? _Anim;
    public SceneObject? _GameObject;
    public string _Name = "";
    public bool _Value = true;

    public void OnReceive()
    {
        List<Animator> animators = EventAnimators.Of(_Anim, _GameObject);
        foreach (Animator a in animators)
            a.SetBool(_Name, _Value);
        EventTargets.GiveBack(animators);
    }

    private void Prepare() => EventTargets.Warm<Animator>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
