using Engine;
using Engine.Physics;
using OrvexGame.Core;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Hidden children shown once the tagged object enters; its own colliders go off, so it acts only once.</summary>
[ComponentKind]
public sealed class GimmickTrigger : Component
{
    public string _Tag = App.Tag.Player;

    protected override void OnFirstFrame()
    {
        Object.SetActiveChild(false);
        this.OnTriggerBeginAsObservable().Where(c => c.OtherTag == _Tag).Subscribe(_ =>
        {
            foreach (Collider c in Object.GetComponents<Collider>())
                c.Enabled = false;
            Object.SetActiveChild(true);
        }).AddTo(this);
    }
}
