using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using OrvexGame.App.Action.Event;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A spring that launches the tagged body standing on it. Its animation calls <see cref="OnJump"/>
/// at the jump frame and <see cref="OnFinished"/> at the end of the bounce; each finished bounce
/// fires the next action, and after the last one a spring that is not endless breaks.
/// </summary>
[ComponentKind]
public sealed class GimmickSpring : Component
{
    /// <summary>Force given to the launched body at the jump (it acts over one physics step).</summary>
    public Vector2 _Force;

    public string _Tag = App.Tag.Player;

    /// <summary>One entry fired per finished bounce.</summary>
    public List<SceneObject?>? _Actions;

    public bool _IsInfinite;

    /// <summary>Cap the speed of the launched body when it leaves.</summary>
    public bool _IsLimits;

    public float _LimitSpeed;

    private readonly Subject<Unit> _StreamJump = new();
    private readonly Subject<Unit> _StreamFinished = new();

    private Animator? _animator;
    private Body? _loaded;
    private int _bounces;

    public bool IsBroken { get; private set; }

    /// <summary>The jump frame of the animation.</summary>
    [Message]
    public void OnJump() => _StreamJump.OnNext(Unit.Default);

    /// <summary>The end of the bounce animation.</summary>
    [Message]
    public void OnFinished() => _StreamFinished.OnNext(Unit.Default);

    protected override void OnFirstFrame()
    {
        _animator = GetComponent<Animator>();
        this.OnTriggerBeginAsObservable().Subscribe(c =>
        {
            if (c.OtherTag != _Tag)
                return;
            _loaded = GimmickColliders.BodyOf(c.Other);
            _animator?.SetTrigger("IsPlay");
        }).AddTo(this);

        this.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (c.OtherTag != _Tag || _loaded is null || GimmickColliders.BodyOf(c.Other) != _loaded)
                return;
            if (_IsLimits && !_loaded.IsDestroyed && _loaded.Velocity.Length() >= _LimitSpeed)
                _loaded.Velocity = new Vector2(0f, _LimitSpeed);
            _loaded = null;
        }).AddTo(this);

        _StreamJump.Subscribe(_ =>
        {
            if (_loaded is null || _loaded.IsDestroyed)
                return;
            _loaded.Velocity = Vector2.Zero;
            _loaded.AddForce(_Force);
        }).AddTo(this);

        _StreamFinished.Subscribe(_ => Finished()).AddTo(this);
    }

    private void Finished()
    {
        int count = _Actions?.Count ?? 0;
        if (_bounces < count)
            EventActions.Fire(_Actions![_bounces]);
        _bounces++;
        if (_bounces < count)
            return;
        if (_IsInfinite)
        {
            _bounces = 0;
            return;
        }

        IsBroken = true;
        _animator?.SetTrigger("IsBreak");
        GimmickColliders.DisableAll(Object);
    }
}
