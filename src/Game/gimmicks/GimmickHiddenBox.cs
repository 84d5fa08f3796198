/*
 * Hides _Box on the first frame, then waits for the player to touch the trigger while rising from
 * below; that contact shows the box, switches _Trigger off, fires the list and starts the base
 * class's hit animation.
 */
using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A hidden box: shows up when the player enters its trigger from below while moving up.</summary>
[ComponentKind]
public sealed class GimmickHiddenBox : GimmickBoxBase
{
    public List<SceneObject?>? _BoxAction;
    public SceneObject? _Trigger;
    public SceneObject? _Box;

    protected override void OnFirstFrame()
    {
        _Box?.SetActive(false);
        this.OnTriggerBeginAsObservable().Subscribe(c =>
        {
            if (c.OtherTag != App.Tag.Player)
                return;
            Body? body = c.OtherBody;
            // A body at Y 2 under a box at Y 3 gives -1 and passes if rising.
            if (body is null || body.Position.Y - Transform.Position.Y >= 0f || body.Velocity.Y <= 0f)
                return;
            _Box?.SetActive(true);
            _Trigger?.SetActive(false);
            Event.EventActions.Fire(_BoxAction);
            StartBoxAction();
        }).AddTo(this);
    }
}
