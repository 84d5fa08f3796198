using Engine;
using Engine.Physics;
using OrvexGame.App.Action.Event;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A block that drops straight down a while (game time) after the player first stands on it, and never rises again.</summary>
[ComponentKind]
public sealed class GimmickDrop : Component
{
    /// <summary>The block loses its first collider when it starts falling.</summary>
    public bool _IsHideCollider;

    /// <summary>Game seconds between the landing and the fall.</summary>
    public float _Delay;

    public List<SceneObject?>? _GameObjects;

    private Body? _body;
    private bool _triggered;

    public bool IsFalling { get; private set; }

    protected override void OnFirstFrame()
    {
        _body = GetComponent<Body>();
        Observable.Merge(this.OnCollisionBeginAsObservable(), this.OnCollisionStayAsObservable())
            .Where(Counts)
            .Take(1)
            .Subscribe(_ =>
            {
                _triggered = true;
                Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, _Delay))).Subscribe(_ => Fall()).AddTo(this);
            })
            .AddTo(this);
    }

    private bool Counts(ContactReport c)
    {
        if (_triggered || !Enabled || c.OtherTag != App.Tag.Player)
            return false;

        // Pointing from the player toward the block: y below -0.5 means the player is on top.
        foreach (ContactPoint p in c.Contacts)
        {
            if (p.Normal.Y < -0.5f)
                return true;
        }

        return false;
    }

    private void Fall()
    {
        IsFalling = true;
        if (_body is not null && !_body.IsDestroyed)
        {
            _body.GravityScale = 3f;
            _body.BodyType = BodyType.Dynamic;
            _body.Constraints |= BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        }

        if (_IsHideCollider && Object.GetComponentInChildren<Collider>() is { } first)
            first.Enabled = false;
        EventActions.Fire(_GameObjects);
    }
}
