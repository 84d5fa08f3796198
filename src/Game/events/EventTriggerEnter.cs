using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list when a collider with the tag enters its trigger (once, unless told otherwise). Without a collider of its own it never fires.</summary>
[ComponentKind]
public sealed class EventTriggerEnter : Component
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    [DataField("Once")]
    public bool Once = true;

    private bool _fired;

    protected override void OnCreated()
    {
        if (GetComponent<Collider>() is null)
            return;
        this.OnTriggerBeginAsObservable().Subscribe(c =>
        {
            if (_fired || c.OtherTag != _Tag)
                return;
            EventActions.Fire(_Target);
            if (Once)
                _fired = true;
        }).AddTo(this);
    }
}
