using System.Numerics;
using Engine;
using Engine.Physics;
using OrvexGame.App.Action.Event;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A platform that sets off along a line once the player lands on it, and stops for good at the
/// end point (unless endless). It moves by its body's velocity, set anew every physics step.
/// </summary>
[ComponentKind]
public sealed class GimmickMoveVehicle : Component
{
    /// <summary>The object that marks the end point.</summary>
    public SceneObject? _Target;

    /// <summary>Units per second along the line.</summary>
    public float _Velocity = 1f;

    /// <summary>Game seconds between the landing and setting off.</summary>
    public float _DelaySec;

    public bool _IsInfinite;

    public List<SceneObject?>? _Starts;

    public List<SceneObject?>? _Completes;

    private Body? _body;
    private Vector2 _start;
    private Vector2 _direction;
    private float _length;
    private bool _landed;
    private bool _moving;

    public bool IsMoving => _moving;

    protected override void OnFirstFrame()
    {
        _body = GetComponent<Body>();
        _start = Transform.Position2D;
        if (_Target is null)
        {
            Log.Warning($"{Object.Path}: a line platform without an end point stays where it is");
            return;
        }

        // Measured in the plane: the body moves in x and y only, so a depth difference must not lengthen the line.
        Vector2 line = _Target.Transform.Position2D - _start;
        _length = line.Length();
        _direction = _length > 0f ? line / _length : Vector2.Zero;
        this.OnCollisionBeginAsObservable().Subscribe(OnLanding).AddTo(this);
    }

    protected override void OnPhysicsStep()
    {
        if (!_moving || _body is null)
            return;
        if (!_IsInfinite && Vector2.Distance(_start, _body.Position) >= _length)
        {
            _moving = false;
            _body.BodyType = BodyType.Static;
            EventActions.Fire(_Completes);
            return;
        }

        _body.Velocity = _direction * _Velocity;
    }

    private void OnLanding(ContactReport c)
    {
        if (_landed || _moving || !Enabled || c.OtherTag != App.Tag.Player)
            return;
        if (c.Contacts.Count == 0 || c.Contacts[0].Normal.Y >= -0.5f)
            return;
        _landed = true;
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, _DelaySec))).Subscribe(_ =>
        {
            EventActions.Fire(_Starts);
            _moving = true;
            if (_body is not null)
            {
                _body.BodyType = BodyType.Dynamic;
                _body.FixedRotation = true;
            }
        }).AddTo(this);
    }
}
