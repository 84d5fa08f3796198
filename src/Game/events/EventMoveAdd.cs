using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves objects by an amount over a time of game time, linearly; a body is moved through its position. With direction adjustment the x part points away from the player.</summary>
[ComponentKind]
public sealed class EventMoveAdd : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _GameObjects;
    public Vector2 _Amount;
    public float _Sec = 1f;
    public bool _IsDirAdjust = true;

    // The node's own moves, started again on each receive.
    private readonly EventMotion _motion;

    public EventMoveAdd()
    {
        _motion = new EventMotion(this);
    }

    public void OnReceive()
    {
        SceneObject? player = EventTargets.Player();
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
        {
            Vector2 amount = _Amount;
            if (_IsDirAdjust)
                amount.X *= EventTargets.Direction(go, player);
            if (go.GetComponent<Body>() is { } body)
                _motion.MoveBody(body, body.Position + amount, _Sec);
            else
                _motion.MoveTransform(go.Transform, go.Transform.Position + new Vector3(amount, 0f), _Sec);
        }
    }

    // Made ahead for every object the list names, so the first receive makes nothing either.
    private void Prepare() => _motion.Prepare(_GameObjects?.Count ?? 0);

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
