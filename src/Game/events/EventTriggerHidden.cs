using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Deactivates the tagged object that enters (or leaves) its trigger; fires nothing. Without a collider of its own it never acts.</summary>
[ComponentKind]
public sealed class EventTriggerHidden : Component
{
    public enum Type
    {
        Enter = 0,
        Exit = 1,
    }

    public string _Tag = "Player";
    [DataField("Once")]
    public bool Once = true;
    public Type _Type = Type.Enter;

    private bool _fired;

    protected override void OnCreated()
    {
        if (GetComponent<Collider>() is null)
            return;
        Observable<ContactReport> source = _Type == Type.Enter ? this.OnTriggerBeginAsObservable() : this.OnTriggerEndAsObservable();
        source.Subscribe(c =>
        {
            if (_fired || c.OtherTag != _Tag)
                return;
            c.Other.SetActive(false);
            if (Once)
                _fired = true;
        }).AddTo(this);
    }
}
