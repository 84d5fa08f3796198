using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Reactive;
using Engine.Rendering;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Manager;
using OrvexGame.Data;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Action.Player;

/// <summary>
/// The character the user steers. Its states are three replaceable actions: one run every frame, one every
/// physics step, one when the state is left. Only the Move state reads input; contacts with tagged objects
/// switch states ("Dead" kills, "Goal" clears, "Hide", "Mushroom", "Machine", "Vehicle").
/// </summary>
[ComponentKind]
public sealed partial class Player : Component, Engine.Particles.IParticleTouchHandler, IPrepareOnLoad
{
    /// <summary>World y above which a dying player hops up before falling.</summary>
    public const float FallY = 3.0f;

    /// <summary>Horizontal speed, units per second.</summary>
    public const float Speed = 4.5f;

    /// <summary>Upward force of a jump and of the death hop, acting for one physics step.</summary>
    public const float JumpPower = 800f;

    public const float OpeningPosY = 20f;

    /// <summary>How far the player travels into and out of a pipe.</summary>
    public const float WarpOffset = 1.5f;

    /// <summary>Gravity scale in play (the revive restores it).</summary>
    public const float PlayGravityScale = 3f;

    /// <summary>Gravity scale of the death hop.</summary>
    public const float DeadGravityScale = 5f;

    private static readonly ContextValue<Sprite?> IdleSpriteSlot = new();

    private static Sprite? _IdleSprite
    {
        get => IdleSpriteSlot.Value;
        set => IdleSpriteSlot.Value = value;
    }

    private static readonly ContextValue<Sprite?> DeadSpriteSlot = new();

    private static Sprite? _DeadSprite
    {
        get => DeadSpriteSlot.Value;
        set => DeadSpriteSlot.Value = value;
    }

    private static readonly ContextValue<Sprite?> JumpSpriteSlot = new();

    private static Sprite? _JumpSprite
    {
        get => JumpSpriteSlot.Value;
        set => JumpSpriteSlot.Value = value;
    }

    private static readonly ContextValue<Sprite?[]> RunSpriteSlot = new(() => new Sprite?[2]);

    private static Sprite?[] _RunSprite
    {
        get => RunSpriteSlot.Value;
    }

    private static readonly ContextValue<int> SetIndexSlot = new(() => -1);

    private static int _SetIndex
    {
        get => SetIndexSlot.Value;
        set => SetIndexSlot.Value = value;
    }

    public SpriteRenderer? _SpriteRenderer;
    public Body? _Rigid;
    public Collider? _Coll;
    public Template? _PrefabEffectClear;
    public Template? _PrefabEffectDead;
    public bool _IsInvincible;

    private CameraFollow? _CameraFollow;
    private System.Action _Update = Utility.Utility.Nothing;
    private System.Action _UpdateFixed = Utility.Utility.Nothing;

    // The move state's delegate, made once: the carry compares against it every frame. No leading
    // underscore, which would make it a scene field.
    private System.Action? moveUpdate;

    // The move state's entry, made once on the first frame: each return to Move (after a warp, a pipe, a mushroom)
    // passes it. No leading underscore, for the same reason.
    private System.Action? initMove;

    private System.Action InitMoveAction => initMove ??= InitMove;

    // The other state entries a touch leads to (the goal, a trap, a mushroom, a machine), made with the player so
    // that the touch makes no delegate. No leading underscore, for the same reason.
    private readonly System.Action enterClear;
    private readonly System.Action enterDead;
    private readonly System.Action enterMushroom;
    private readonly System.Action enterMachine;

    // The way back from a death, made with the player, and what it restores, taken at the death (no leading
    // underscore, for the same reason).
    private readonly System.Action reviveFromDeath;
    private string reviveTag = "";
    private BodyConstraints reviveConstraints;
    private SceneObject? reviveEffect;

    // The death pulse, on routines it keeps; the second serves a pulse started again in the frame the first stopped.
    private readonly ReusePool<DeadPulse> deadPulses;

    public Player()
    {
        enterClear = InitClear;
        enterDead = InitDead;
        enterMushroom = InitMushroom;
        enterMachine = InitMachine;
        reviveFromDeath = ReviveFromDeath;
        deadPulses = new ReusePool<DeadPulse>(static () => new DeadPulse());
        deadPulses.Prepare(2);
    }

    // The run frames shown since the run began (no leading underscore, for the same reason).
    private long runTicks;

    private static readonly TimeSpan RunFrameTime = TimeSpan.FromSeconds(0.1);
    private System.Action _FinishedAction = Utility.Utility.Nothing;
    private System.Action _DeadAction = Utility.Utility.Nothing;
    private System.Action _Revive = Utility.Utility.Nothing;
    private int _Layer;
    private string _SortingLayer = Sorting.Default;
    private int _OrderInLayer;
    private bool _IsClear;
    private Subject<Unit>? _StreamClear;
    private Subject<Unit>? _StreamDead;
    private bool _IsDead;
    private IDisposable? _DeadTween;
    private SceneObject? _Machine;
    private bool _IsRiding;
    private float _Move;
    private bool _IsFacingRight = true;
    private bool _IsGrounded;
    private bool _IsJump;
    private bool _IsRun;
    private bool _IsMove;
    private IDisposable? _RunTween;
    private bool _watchingSprites;
    private bool _lastGrounded;
    private bool _lastRun;
    private bool _lastMove;
    // The carry runs as a frame loop kept for the player's life, started at each landing on a vehicle. No
    // leading underscore: such fields are scene data.
    private FrameLoop? carryLoop;
    private Body? carrier;

    // A clear holds the body still 0.3 s (game time) later: one timer for the player's life.
    private ITimer? clearHold;

    // The clear and dead effects, copied while the stage loads and placed when first shown (each with the
    // template it was copied from). No leading underscore: such fields are scene data.
    private (Template From, SceneObject Copy)? preparedClear;
    private (Template From, SceneObject Copy)? preparedDead;

    public bool IsDead => _IsDead;

    public bool IsClear => _IsClear;

    public bool IsGrounded => _IsGrounded;

    public bool IsRiding => _IsRiding;

    public bool IsFacingRight => _IsFacingRight;

    /// <summary>The sprite shown now (idle, run, jump or dead).</summary>
    public Sprite? CurrentSprite => _SpriteRenderer?.Sprite;

    [Message]
    public void OnTapLeft()
    {
        _IsMove = true;
        _Move = -Speed;
    }

    [Message]
    public void OnTapRight()
    {
        _IsMove = true;
        _Move = Speed;
    }

    [Message]
    public void OnTapJump() => _IsJump = true;

    [Message]
    public void OnTapJumpOff() => _IsJump = false;

    [Message]
    public void SetInvincible(bool invincible) => _IsInvincible = invincible;

    [Message]
    public void Revive() => _Revive();

    /// <summary>Emits once when the clear starts; created on first request (earlier clears are lost).</summary>
    public Observable<Unit> OnClear() => _StreamClear ??= new Subject<Unit>();

    /// <summary>Emits when the death starts; created on first request.</summary>
    public Observable<Unit> OnDead() => _StreamDead ??= new Subject<Unit>();

    /// <summary>Kills the player. The camera stops following down even when the death itself is refused.</summary>
    public void SetActionDead()
    {
        if (_CameraFollow is not null)
            _CameraFollow.IsDead = true;
        SetAction(enterDead);
    }

    [Message]
    public void StartDisableAction()
    {
        _Update = Utility.Utility.Nothing;
        if (_Rigid is not null)
            _Rigid.BodyType = BodyType.Static;
        if (_SpriteRenderer is not null)
            _SpriteRenderer.FlipX = false;
    }

    [Message]
    public void StartGhostAction()
    {
        SetAction(InitMoveAction);
        KillRunTween();
        KillDeadTween();
        Flip();
    }

    protected override void OnFirstFrame()
    {
        LoadSkin();
        ShowSprite(_IdleSprite);

        _CameraFollow = Camera.Main?.GetComponent<CameraFollow>();
        if (_SpriteRenderer is not null)
        {
            _SortingLayer = _SpriteRenderer.SortingLayer;
            _OrderInLayer = _SpriteRenderer.SortingOrder;
        }
        _Layer = Object.Layer;

        // The run frames' timer is made now, idle, so that the first run of a stage makes none.
        MakeRunTimer();
        SetAction(InitMoveAction);

        this.OnFrameAsObservable().Subscribe(_ =>
        {
            _Update();
            WatchSpriteRules();
        }).AddTo(this);
        this.OnPhysicsStepAsObservable().Subscribe(_ => _UpdateFixed()).AddTo(this);
        carryLoop = new FrameLoop(this, static p => ((Player)p).Carry());
        clearHold = EngineTimeProviders.Game.CreateTimer(static p => ((Player)p!).HoldAfterClear(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan)
            .AddTo(this);
        SubscribeContacts();
        _ = MushroomGrowth;
        _ = WarpFade;
        _ = WarpGlide;
        pipeTravels.Prepare(1);
    }

    protected override void OnDestroyed()
    {
        _StreamClear?.Dispose();
        _StreamDead?.Dispose();
        _RunTween?.Dispose();
        StopCarry();
        Discard(ref preparedClear);
        Discard(ref preparedDead);
    }

    private void HoldAfterClear()
    {
        if (_Rigid is not null)
            _Rigid.BodyType = BodyType.Static;
    }

    public void PrepareOnLoad()
    {
        if (_PrefabEffectClear is not null)
            preparedClear = (_PrefabEffectClear, Objects.Prepare(_PrefabEffectClear));
        if (_PrefabEffectDead is not null)
            preparedDead = (_PrefabEffectDead, Objects.Prepare(_PrefabEffectDead));
    }

    private static void Discard(ref (Template From, SceneObject Copy)? prepared)
    {
        if (prepared is { } p)
            Objects.Discard(p.Copy);
        prepared = null;
    }

    private void SetAction(System.Action act)
    {
        System.Action finished = _FinishedAction;
        _FinishedAction = Utility.Utility.Nothing;
        finished();
        act();
    }

    private void Flip()
    {
        if (_IsRiding)
            return;
        _IsFacingRight = !_IsFacingRight;
        if (_SpriteRenderer is not null)
            _SpriteRenderer.FlipX = !_SpriteRenderer.FlipX;
    }

    private static void LoadSkin()
    {
        int index = WornSkin.Index;
        if (index == _SetIndex && _IdleSprite is not null)
            return;
        DataShop.Data? entry = WornSkin.Entry(index);
        if (entry is null)
        {
            Log.Warning($"no shop entry for the worn skin {index}");
            return;
        }

        _SetIndex = index;
        _IdleSprite = Assets.Load<Sprite>(entry.IdleSprite);
        _DeadSprite = Assets.Load<Sprite>(entry.DeadSprite);
        _JumpSprite = Assets.Load<Sprite>(entry.JumpSprite);
        for (int i = 0; i < _RunSprite.Length; i++)
            _RunSprite[i] = i < entry.RunSprite.Count ? Assets.Load<Sprite>(entry.RunSprite[i]) : _IdleSprite;
    }

    private void ShowSprite(Sprite? sprite)
    {
        if (_SpriteRenderer is not null && sprite is not null)
            _SpriteRenderer.Sprite = sprite;
    }

    private Vector2 Velocity
    {
        get => _Rigid?.Velocity ?? Vector2.Zero;
        set
        {
            if (_Rigid is not null)
                _Rigid.Velocity = value;
        }
    }

    private void KillRunTween() => (_RunTween as ITimer)?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

    private void KillDeadTween()
    {
        _DeadTween?.Dispose();
        _DeadTween = null;
    }

    private static void PlaySe(SoundManager.Se id) => SoundManager.Instance?.PlaySe(id);

    private static void FireAll(IReadOnlyList<SceneObject?>? list) => EventActions.Fire(list);
}
