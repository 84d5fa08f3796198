using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A walker: drives its body at a set velocity every physics step, leaving an axis given as 0 to
/// the physics engine, and turns around at "Ground" walls ahead of it and in "Turn" triggers.
/// </summary>
[ComponentKind]
public sealed class GimmickMoveVelocity : Component, IPrepareOnLoad
{
    public Vector2 _Velocity;

    /// <summary>Turn around at walls tagged "Ground".</summary>
    public bool _IsReflection;

    public SpriteRenderer? sprite;

    public List<Collider?>? _TurnBackTrigger;

    public List<Collider?>? _StopMoveTrigger;

    /// <summary>Objects mirrored in x when the walker turns.</summary>
    public List<SceneObject?>? _InChildlen;

    public bool _StopMove;

    private Body? _body;
    private SceneObject? _turnVisit;
    private bool _turnBlocked;
    private readonly Action<ContactReport> _onWall;
    private readonly Action<ContactReport> _onTurnBegin;
    private readonly Action<ContactReport> _onTurnStay;
    private readonly Action<ContactReport> _onTurnEnd;
    private readonly Action<ContactReport> _onStopBegin;
    private readonly Action<ContactReport> _onStopEnd;

    // The body's contact streams are made with the scene, for the wiring the walker had then, and joined at
    // the first frame when that wiring still holds (no leading underscore: no scene fields).
    private PreparedStreams? streams;
    private Wiring prepared;

    public GimmickMoveVelocity()
    {
        _onWall = OnWall;
        _onTurnBegin = OnTurnBegin;
        _onTurnStay = OnTurnStay;
        _onTurnEnd = OnTurnEnd;
        _onStopBegin = OnStopBegin;
        _onStopEnd = OnStopEnd;
    }

    /// <summary>Speed factor of the driven axes.</summary>
    [DataField("_Scale")]
    public float _Scale { get; set; } = 1f;

    public Body? Body => _body;

    [Message]
    public void ChangeSpeed(float scale) => _Scale = scale;

    /// <summary>True when a contact point faces the walker's way: moving left with a normal pointing right, or moving right with one pointing left.</summary>
    public bool CheckDir(ContactReport collision)
    {
        foreach (ContactPoint p in collision.Contacts)
        {
            if ((_Velocity.X < 0f && p.Normal.X > 0.5f) || (_Velocity.X > 0f && p.Normal.X < -0.5f))
                return true;
        }

        return false;
    }

    /// <summary>Reverses the walker: its x velocity, its sprite and the listed objects.</summary>
    public void Turn()
    {
        _Velocity = new Vector2(-_Velocity.X, _Velocity.Y);
        if (sprite is not null)
            sprite.FlipX = !sprite.FlipX;
        if (_InChildlen is null)
            return;
        foreach (SceneObject? go in _InChildlen)
        {
            if (go is null || go.IsDestroyed)
                continue;
            Vector3 p = go.Transform.LocalPosition;
            go.Transform.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
    }

    public void PrepareOnLoad()
    {
        Body? body = BodyOf();
        if (body is null)
            return;
        prepared = WiringFor(body);
        streams = new PreparedStreams(body.Object);
        Wire(streams, prepared);
    }

    protected override void OnFirstFrame()
    {
        _body = BodyOf();
        sprite = GimmickColliders.FirstActiveSprite(Object);
        if (_body is null)
        {
            Log.Warning($"{Object.Path}: a walker without a body does not move");
            return;
        }

        // Contacts are those of the body, which may sit on a child.
        Wiring wiring = WiringFor(_body);
        if (wiring.TurnTriggers)
            MarkTurnTriggers();
        if (streams is null || !wiring.Same(prepared))
            streams = new PreparedStreams(_body.Object);
        if (!streams.Join())
            Wire(streams, wiring);
    }

    protected override void OnPhysicsStep()
    {
        if (_body is null || _StopMove || _body.IsDestroyed)
            return;

        // Only the driven axes are scaled: an axis left to the engine keeps its own value.
        Vector2 v = _body.Velocity;
        if (_Velocity.X != 0f)
            v.X = _Velocity.X * _Scale;
        if (_Velocity.Y != 0f)
            v.Y = _Velocity.Y * _Scale;
        _body.Velocity = v;
    }

    private Body? BodyOf() => GetComponent<Body>() ?? Object.GetComponentInChildren<Body>(includeInactive: true);

    private Wiring WiringFor(Body body) => new(body, _IsReflection, _TurnBackTrigger is { Count: > 0 }, _StopMoveTrigger is { Count: > 0 });

    // In the order the walker has always subscribed: a stream's subscribers are called in that order.
    private void Wire(PreparedStreams source, Wiring wiring)
    {
        if (wiring.Reflection)
            source.OnCollisionStay.Subscribe(_onWall).AddTo(this);
        if (wiring.TurnTriggers)
        {
            source.OnTriggerBegin.Subscribe(_onTurnBegin).AddTo(this);
            source.OnTriggerStay.Subscribe(_onTurnStay).AddTo(this);
            source.OnTriggerEnd.Subscribe(_onTurnEnd).AddTo(this);
        }

        if (wiring.StopAreas)
        {
            source.OnTriggerBegin.Subscribe(_onStopBegin).AddTo(this);
            source.OnTriggerEnd.Subscribe(_onStopEnd).AddTo(this);
        }
    }

    private void MarkTurnTriggers()
    {
        foreach (Collider? c in _TurnBackTrigger!)
        {
            if (c is null)
                continue;
            c.IsTrigger = true;
            c.Object.Tag = App.Tag.Turn;
            GimmickLayers.Set(c.Object, App.Layer.Default);
        }
    }

    private void OnWall(ContactReport c)
    {
        if (_IsReflection && c.OtherTag == App.Tag.Ground && CheckDir(c))
            Turn();
    }

    private void OnTurnBegin(ContactReport c)
    {
        if (Enabled && c.OtherTag == App.Tag.Turn)
            _turnVisit = c.Other;
    }

    private void OnTurnStay(ContactReport c)
    {
        if (Enabled && c.OtherTag == App.Tag.Turn && c.Other == _turnVisit && !_turnBlocked)
        {
            _turnBlocked = true;
            Turn();
        }
    }

    private void OnTurnEnd(ContactReport c)
    {
        if (Enabled && c.OtherTag == App.Tag.Turn && c.Other == _turnVisit)
            _turnBlocked = false;
    }

    private void OnStopBegin(ContactReport c)
    {
        if (Enabled && !_StopMove && Listed(c.Other))
            _StopMove = true;
    }

    private void OnStopEnd(ContactReport c)
    {
        if (Enabled && _StopMove && Listed(c.Other))
            _StopMove = false;
    }

    private bool Listed(SceneObject other)
    {
        foreach (Collider? c in _StopMoveTrigger!)
        {
            if (c is not null && c.Object == other)
                return true;
        }

        return false;
    }

    /// <summary>What the first frame subscribes to: the body whose contacts it hears, and which of its rules are on.</summary>
    private readonly record struct Wiring(Body? Body, bool Reflection, bool TurnTriggers, bool StopAreas)
    {
        // By reference, with no equality comparer made on a first use.
        public bool Same(in Wiring other) =>
            ReferenceEquals(Body, other.Body) && Reflection == other.Reflection && TurnTriggers == other.TurnTriggers && StopAreas == other.StopAreas;
    }
}
