using System.Numerics;
using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Drives a kinematic body at a constant velocity, for ever or up to a stop point. Progress toward the stop
/// point is measured on x + y between the start and the stop; at the stop the body is placed there and the
/// list fires once.
/// </summary>
[ComponentKind]
public sealed class EventRigidVelocity : Component, IReceiveMessage, IPrepareOnLoad
{
    public Body? _Rigid;
    public Vector2 _Velocity;

    [DataField("IsStop")]
    public bool IsStop;

    public Vector2 _StopPos;
    public List<SceneObject?>? _CompleteAct;

    /// <summary>Taken at each receive.</summary>
    public Vector2 _InitPos;

    [DataField("IsComplete")]
    public bool IsComplete;

    // The loaded body's step stream, subscribed at load and joined to the body's object at the first receive.
    private PreparedStreams? preparedSteps;
    private Body? preparedBody;

    public void PrepareOnLoad()
    {
        if (_Rigid is not { IsDestroyed: false } body)
            return;
        preparedSteps = new PreparedStreams(body.Object);
        preparedBody = body;
        preparedSteps.OnPhysicsStep.Subscribe(_ => Step(body)).AddTo(this);
    }

    public void OnReceive()
    {
        if (_Rigid is not { IsDestroyed: false } body)
            return;
        _InitPos = body.Position;
        body.BodyType = BodyType.Kinematic;
        body.Constraints = BodyConstraints.FreezeAll;
        if (IsStop && _InitPos.X + _InitPos.Y == _StopPos.X + _StopPos.Y)
            Log.Warning($"{Object.Path}: the stop point's x + y equals the start's; the body will not stop");

        // The physics-step stream of the body's own object runs before each step, as the body's own step callback would.
        // The one made at load serves the first receive on the loaded body; it joins the object now, where a stream
        // asked for now would, so the step order is the same.
        if (preparedBody != body || !preparedSteps!.Join())
            Follow(body);
    }

    // Apart from OnReceive, whose closure over the body would otherwise be made on every receive.
    private void Follow(Body body) => body.OnPhysicsStepAsObservable().Subscribe(_ => Step(body)).AddTo(this);

    private void Step(Body body)
    {
        if (IsComplete || body.IsDestroyed)
            return;
        if (!IsStop)
        {
            body.Velocity = _Velocity;
            return;
        }

        float start = _InitPos.X + _InitPos.Y;
        float stop = _StopPos.X + _StopPos.Y;
        Vector2 p = body.Position;
        float progress = start == stop ? 0f : Math.Clamp((p.X + p.Y - start) / (stop - start), 0f, 1f);
        if (progress < 1f)
        {
            body.Velocity = _Velocity;
            return;
        }

        body.Velocity = Vector2.Zero;
        body.Transform.Position = new Vector3(_StopPos, 0f);
        IsComplete = true;
        EventActions.Fire(_CompleteAct);
    }
}
