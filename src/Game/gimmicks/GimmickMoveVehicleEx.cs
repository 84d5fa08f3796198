using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Reactive;
using OrvexGame.App.Action.Event;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A vehicle the player rides along waypoints, started by an event (or on its own) and paused by
/// <see cref="MoveStop"/>. Each leg moves the body kinematically at the leg's velocity until it
/// passes the leg's end, where it is placed exactly; the waits between legs run in real time.
/// </summary>
[ComponentKind]
public sealed partial class GimmickMoveVehicleEx : Component, IReceiveMessage
{
    public bool _AutoPlay;

    /// <summary>Real seconds before the first leg.</summary>
    public float _Delay;

    public List<GimmickMoveVehicleEx.Target?>? _Target;

    public List<Vector2> _TargetPos = [];

    public bool _IsLoop;

    public GimmickMoveVehicleEx.LoopType _LoopType = LoopType.Reverse;

    /// <summary>Legs before a vehicle that does not loop stops (at least one).</summary>
    public int _MoveCount;

    public List<SceneObject?>? _CompleteAct;

    public Body? _Rigid;

    public Vector2 _InitPos;

    public Vector2 _StartPos;

    public Vector2 _CompletePos;

    public Vector2 _Verocity;

    public bool _Stop;

    // The waypoints that can be travelled: set, with a speed above 0.
    private readonly List<Target> _legs = [];
    private int _index;
    private int _lastIndex;
    private bool _goingBack;
    private int _legsDone;
    private bool _moving;
    private bool _journey;
    private bool _finished;

    // The moments a leg starts, kept for the vehicle's life: starting a journey or a leg makes no delegate.
    private readonly System.Action _startMoving;
    private readonly System.Action _startNextLeg;

    /// <summary>How a looping vehicle goes on after the last waypoint.</summary>
    public enum LoopType
    {
        Reverse = 0,
        Restart = 1,
    }

    public GimmickMoveVehicleEx()
    {
        _startMoving = () => _moving = true;
        _startNextLeg = () =>
        {
            Transform.Position = new Vector3(_StartPos, 0f);
            _moving = true;
        };
    }

    public bool IsMoving => _moving;

    public bool IsFinished => _finished;

    /// <summary>(cos a, sin a) x velocity for the angle a from p1 to p2; (velocity, 0) for equal points.</summary>
    public static Vector2 DirVelocity(Vector2 p1, Vector2 p2, float velocity)
    {
        float a = MathF.Atan2(p2.Y - p1.Y, p2.X - p1.X);
        return new Vector2(MathF.Cos(a) * velocity, MathF.Sin(a) * velocity);
    }

    public void OnReceive()
    {
        if (!_AutoPlay)
            Move();
        _AutoPlay = true;
    }

    /// <summary>Sets up the journey from where the vehicle stands and starts it; ignored while a journey runs.</summary>
    [Message]
    public void Move()
    {
        if (_Target is null || _journey)
            return;
        Body? body = Rigid();
        if (body is null)
        {
            Log.Warning($"{Object.Path}: a waypoint vehicle needs a body; it does not move");
            return;
        }

        _legs.Clear();
        _TargetPos.Clear();
        foreach (Target? t in _Target)
        {
            if (t?._Transform is null)
            {
                Log.Warning($"{Object.Path}: a waypoint without an object is skipped");
                continue;
            }

            // A leg at speed 0 would never end.
            if (!(t._Velocity > 0f))
            {
                Log.Warning($"{Object.Path}: waypoint '{t._Transform.Name}' has speed {t._Velocity}; it is skipped");
                continue;
            }

            _legs.Add(t);
            _TargetPos.Add(t._Transform.Transform.Position2D);
        }

        if (_legs.Count == 0)
            return;

        _InitPos = _StartPos = Transform.Position2D;
        body.Mass = 1f;
        body.LinearDrag = 0f;
        body.AngularDrag = 0f;
        body.GravityScale = 0f;
        body.BodyType = BodyType.Static;
        body.FixedRotation = true;

        _index = 0;
        _goingBack = false;
        _moving = false;
        _legsDone = 0;
        _finished = false;
        _journey = true;
        _lastIndex = _legs.Count - 1;
        _CompletePos = _TargetPos[0];
        _Verocity = DirVelocity(_StartPos, _CompletePos, _legs[0]._Velocity);
        DelayMethod(_Delay, _startMoving);
    }

    /// <summary>Pauses (true) or resumes (false) the current leg.</summary>
    [Message]
    public void MoveStop(bool flg) => _Stop = flg;

    /// <summary>Calls <paramref name="act"/> after <paramref name="delay"/> seconds of real time, tied to this vehicle's life.</summary>
    public void DelayMethod(float delay, System.Action act)
    {
        if (!(delay > 0f))
        {
            act();
            return;
        }

        After(delay, act);
    }

    // Apart from DelayMethod: the timer's closure over the action would otherwise be made on every call, the
    // calls without a wait too.
    private void After(float delay, System.Action act) =>
        Observable.Timer(TimeSpan.FromSeconds(delay), EngineTimeProviders.Real).SubscribeWhileAlive(this, _ => act());

    protected override void OnFirstFrame()
    {
        // Room for every waypoint before the first journey, so that starting one in play makes nothing.
        _legs.EnsureCapacity(_Target?.Count ?? 0);
        _TargetPos.EnsureCapacity(_Target?.Count ?? 0);
        Rigid();
        Object.Tag = App.Tag.Vehicle;
        GimmickLayers.Set(Object, App.Layer.vsPlayer);
        foreach (SceneObject child in Object.Children)
            child.Tag = App.Tag.Vehicle;
        if (_AutoPlay)
            Move();
    }

    protected override void OnDisabled()
    {
        // A frozen vehicle must not drift on at its last velocity.
        if (_Rigid is not null && !_Rigid.IsDestroyed)
            _Rigid.Velocity = Vector2.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (!_moving || _Rigid is null)
            return;

        Vector2 here = Transform.Position2D;
        if (Vector2.Distance(_StartPos, here) <= Vector2.Distance(_StartPos, _CompletePos))
        {
            if (_Stop)
            {
                _Rigid.Velocity = Vector2.Zero;
                _Rigid.BodyType = BodyType.Static;
            }
            else
            {
                _Rigid.BodyType = BodyType.Kinematic;
                _Rigid.Velocity = _Verocity;
            }

            return;
        }

        _moving = false;
        _legsDone++;
        _Rigid.BodyType = BodyType.Static;
        Transform.Position = new Vector3(_CompletePos, 0f);
        if (!_IsLoop && _legsDone >= _MoveCount)
        {
            _finished = true;
            EventActions.Fire(_CompleteAct);
            return;
        }

        if (_LoopType == LoopType.Reverse)
            NextReverse();
        else
            NextRestart();

        _Verocity = DirVelocity(_StartPos, _CompletePos, _legs[_index]._Velocity);
        DelayMethod(_legs[_index]._Delay, _startNextLeg);
    }

    private Body? Rigid()
    {
        if (_Rigid is null || _Rigid.IsDestroyed)
            _Rigid = GetComponent<Body>();
        return _Rigid;
    }

    private void NextReverse()
    {
        _StartPos = Transform.Position2D;
        if (!_goingBack)
        {
            _index++;
            if (_index <= _lastIndex)
            {
                _CompletePos = _TargetPos[_index];
                return;
            }

            _index = _lastIndex;
            _CompletePos = _lastIndex == 0 ? _InitPos : _TargetPos[_lastIndex - 1];
            _goingBack = true;
            return;
        }

        _index--;
        if (_index < 0)
        {
            _index = 0;
            _CompletePos = _TargetPos[0];
            _goingBack = false;
        }
        else if (_index == 0)
        {
            _CompletePos = _InitPos;
        }
        else
        {
            _CompletePos = _TargetPos[_index - 1];
        }
    }

    private void NextRestart()
    {
        _index = _index < _lastIndex ? _index + 1 : 0;
        _StartPos = _index == 0 ? _InitPos : Transform.Position2D;
        _CompletePos = _TargetPos[_index];
    }
}
