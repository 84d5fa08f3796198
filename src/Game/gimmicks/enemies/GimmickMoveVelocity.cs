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
public sealed class GimmickMoveVelocity : Component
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

    protected override void OnFirstFrame()
    {
        _body = GetComponent<Body>() ?? Object.GetComponentInChildren<Body>(includeInactive: true);
        sprite = FirstActiveSprite();
        if (_body is null)
        {
            Log.Warning($"{Object.Path}: a walker without a body does not move");
            return;
        }

        // Contacts are those of the body, which may sit on a child.
        if (_IsReflection)
        {
            _body.OnCollisionStayAsObservable().Subscribe(c =>
            {
                if (_IsReflection && c.OtherTag == App.Tag.Ground && CheckDir(c))
                    Turn();
            }).AddTo(this);
        }

        if (_TurnBackTrigger is { Count: > 0 })
            WireTurnTriggers();
        if (_StopMoveTrigger is { Count: > 0 })
            WireStopAreas();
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

    private void WireTurnTriggers()
    {
        foreach (Collider? c in _TurnBackTrigger!)
        {
            if (c is null)
                continue;
            c.IsTrigger = true;
            c.Object.Tag = App.Tag.Turn;
            GimmickLayers.Set(c.Object, App.Layer.Default);
        }

        Body body = _body!;
        body.OnTriggerBeginAsObservable().Subscribe(c =>
        {
            if (Enabled && c.OtherTag == App.Tag.Turn)
                _turnVisit = c.Other;
        }).AddTo(this);
        body.OnTriggerStayAsObservable().Subscribe(c =>
        {
            if (Enabled && c.OtherTag == App.Tag.Turn && c.Other == _turnVisit && !_turnBlocked)
            {
                _turnBlocked = true;
                Turn();
            }
        }).AddTo(this);
        body.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (Enabled && c.OtherTag == App.Tag.Turn && c.Other == _turnVisit)
                _turnBlocked = false;
        }).AddTo(this);
    }

    private void WireStopAreas()
    {
        bool Listed(SceneObject other) => _StopMoveTrigger!.Any(c => c is not null && c.Object == other);

        Body body = _body!;
        body.OnTriggerBeginAsObservable().Subscribe(c =>
        {
            if (Enabled && !_StopMove && Listed(c.Other))
                _StopMove = true;
        }).AddTo(this);
        body.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (Enabled && _StopMove && Listed(c.Other))
                _StopMove = false;
        }).AddTo(this);
    }

    private SpriteRenderer? FirstActiveSprite()
    {
        foreach (SpriteRenderer r in Object.GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.IsActiveAndEnabled)
                return r;
        }

        return null;
    }
}
