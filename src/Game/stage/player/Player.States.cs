/*
 * Drives the player's states: moving, clearing, dying, riding a machine, growing, warping and
 * travelling through a pipe. Entering a state swaps _Update, which the frame subscription calls
 * just before the sprite rules, so input moves the player only while it holds UpdateMove. Timed
 * states hand on through callbacks of kept tweens or the steps of a pooled routine, and return to
 * Move through SetAction when CanResume allows it. A death saves what it changes and leaves the
 * way back in _Revive, while a ride puts its crash in _DeadAction for the death to run. Both kinds
 * of warp share _Target and keep the body static until TakeBodyBack.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Action.Player;

public sealed partial class Player
{
    private SceneObject? _Target;
    /// <summary>
    /// The sprite's own layer and order, saved as a pipe travel starts and put back by
    /// FinishWarpPipe; the _Req pair holds what the caller asked for meanwhile.
    /// </summary>
    private string _SortingName = Sorting.Default;
    private int _SortingOrder;
    private string _ReqSortingName = Sorting.Default;
    private int _ReqSortingOrder;
    private PipeDir _PipeFrom;
    private PipeDir _PipeTo;
    private float _Delay;
    /// <summary>
    /// Fired when the player reappears at the exit, and the next list once it has reached the
    /// target; neither fires if the target is gone by then.
    /// </summary>
    private List<SceneObject?>? _MiddleAct;
    private List<SceneObject?>? _CompleteAct;
    /// <summary>
    /// Set from a crash until the revive that undoes it, so that reviving from an ordinary death
    /// skips the crash repairs.
    /// </summary>
    private bool _crashed;
    private SceneObject? _crashedMachine;

    // State entries after a timed move come back to Move only for a live, uncleared player.
    private bool CanResume => !_IsDead && !_IsClear;

    /// <summary>Teleports the player to a target with fades (ignored while dead).</summary>
    public void SetWarp(SceneObject target)
    {
        if (_IsDead)
            return;
        // Must be stored before InitWarp: without a sprite renderer the fade is skipped and the
        // warp reads the target within this same call.
        _Target = target;
        InitWarp();
    }

    /// <summary>Sends the player through a pipe to a target (ignored while dead).</summary>
    public void SetWarpPipe(SceneObject target, string layerName, int order, PipeDir from, PipeDir to, float delay, List<SceneObject?>? middle, List<SceneObject?>? complete)
    {
        if (_IsDead)
            return;
        // The travel reads these fields as it goes, not a copy taken at its start, so they must be
        // set before InitWarpPipe and stay put until it ends.
        _Target = target;
        _ReqSortingName = layerName;
        _ReqSortingOrder = order;
        _PipeFrom = from;
        _PipeTo = to;
        _Delay = delay;
        _MiddleAct = middle;
        _CompleteAct = complete;
        InitWarpPipe();
        PlaySe(SoundManager.Se.EnterPipe);
    }

    /// <summary>
    /// Rides while keeping the Move update, so taps still steer; InitMachine, by contrast, stops
    /// the update and disables control.
    /// </summary>
    [Message]
    public void StartMachineAction()
    {
        _DeadAction = MachineCrash;
        SetAction(InitMoveAction);
        // Has to follow SetAction: _IsRiding may still be false there, so InitMove can start the
        // run frames that this stops.
        KillRunTween();
        KillDeadTween();
        _IsRiding = true;
    }

    [Message]
    public void GetoffMachine() => FinishedMachine();

    // ---- Move ----
    private void InitMove()
    {
        _Update = moveUpdate ??= UpdateMove;
        // The first entry takes the present flags as already seen, so the watcher reacts only to
        // later changes; the rules are run by hand below to set the sprite for now.
        if (!_watchingSprites)
        {
            _watchingSprites = true;
            _lastGrounded = _IsGrounded;
            _lastRun = _IsRun;
            _lastMove = _IsMove;
        }
        // Order matters. In the air and not running, GroundedRule shows the jump sprite, RunRule
        // replaces it with idle, and the check after the rules puts the jump sprite back.
        GroundedRule();
        RunRule();
        MoveRule();
        if (!_IsGrounded)
            ShowSprite(_JumpSprite);
    }

    /// <summary>
    /// The move is used up each frame, so a tap message must come again before the next frame or
    /// the horizontal speed drops to 0.
    /// </summary>
    private void UpdateMove()
    {
        Move();
        _Move = 0f;
    }

    /// <summary>
    /// Turns this frame's _Move into velocity. Steering and turning work in the air too, but a jump
    /// or a change of _IsRun needs the ground, so _IsRun keeps its take-off value until landing.
    /// </summary>
    private void Move()
    {
        Vector2 v = Velocity;
        Velocity = new Vector2(_Move, v.Y);
        // A zero move matches neither side, so a player that stops keeps facing the way it last
        // went.
        if ((_Move > 0f && !_IsFacingRight) || (_Move < 0f && _IsFacingRight))
            Flip();
        if (!_IsGrounded)
            return;
        if (_IsJump)
        {
            // Cleared at once, without waiting for the body to leave the ground, so the next frame
            // cannot jump again.
            _IsGrounded = false;
            _IsJump = false;
            v = Velocity;
            // Upward speed is dropped so that it does not add to the jump: 2 becomes 0, while a
            // falling -1 stays.
            if (v.Y > 0f)
                Velocity = v with { Y = 0f };
            _Rigid?.AddForce(new Vector2(0f, JumpPower));
            PlaySe(SoundManager.Se.Jump);
            return;
        }
        _IsRun = _Move != 0f;
    }

    /// <summary>
    /// Called after _Update in every state. The new value is stored before its rule runs, even when
    /// the rule is suspended, so a change during a death or a ride is used up and not replayed
    /// later. _IsMove is compared last because the two rules before it may clear it.
    /// </summary>
    private void WatchSpriteRules()
    {
        if (!_watchingSprites)
            return;
        if (_IsGrounded != _lastGrounded)
        {
            _lastGrounded = _IsGrounded;
            GroundedRule();
        }
        if (_IsRun != _lastRun)
        {
            _lastRun = _IsRun;
            RunRule();
        }
        if (_IsMove != _lastMove)
        {
            _lastMove = _IsMove;
            MoveRule();
        }
    }

    /// <summary>
    /// While dead, cleared or riding, the sprite belongs to that state and the rules must not
    /// replace it.
    /// </summary>
    private bool SpriteRulesSuspended => _IsDead || _IsClear || _IsRiding;

    private void GroundedRule()
    {
        if (SpriteRulesSuspended)
            return;
        // The timer stops before a sprite is chosen, otherwise its next tick would cover the jump
        // or idle sprite with a run frame.
        KillRunTween();
        if (!_IsGrounded)
            ShowSprite(_JumpSprite);
        else if (_IsRun)
            StartRunLoop();
        else
        {
            _IsMove = false;
            ShowSprite(_IdleSprite);
        }
    }

    /// <summary>
    /// Does not test for ground, since Move changes _IsRun only when grounded; InitMove corrects
    /// the airborne case itself.
    /// </summary>
    private void RunRule()
    {
        if (SpriteRulesSuspended)
            return;
        KillRunTween();
        if (_IsRun)
            StartRunLoop();
        else
        {
            _IsMove = false;
            ShowSprite(_IdleSprite);
        }
    }

    /// <summary>
    /// Reacts to a tap made in the air, where _IsRun does not change; on the ground the run rule
    /// picks the sprite.
    /// </summary>
    private void MoveRule()
    {
        if (SpriteRulesSuspended || !_IsMove)
            return;
        if (!_IsGrounded)
            ShowSprite(_JumpSprite);
    }

    // The run frames alternate every 0.1 s of real time from the run's start. One timer serves the
    // player's life, restarted at each run and stopped when it ends: starting to run allocates nothing.
    private void StartRunLoop()
    {
        // Frame 0 shows at once and the count restarts, so the ticks give frame 1 at 0.1 s, frame
        // 0 at 0.2 s and so on. Change also resets the timer's phase, so a stop and a quick
        // restart never shorten the first frame.
        ShowSprite(_RunSprite[0]);
        runTicks = 0;
        ((ITimer)MakeRunTimer()).Change(RunFrameTime, RunFrameTime);
    }

    /// <summary>
    /// Created with infinite times, the timer stays idle until StartRunLoop changes them;
    /// KillRunTween sets them back and does not dispose it.
    /// </summary>
    private IDisposable MakeRunTimer() =>
        _RunTween ??= Engine.Reactive.EngineTimeProviders.Real.CreateTimer(
            static player => ((Player)player!).RunTick(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

    private void RunTick()
    {
        runTicks++;
        ShowSprite(_RunSprite[runTicks % 2]);
    }

    // ---- Clear ----
    private void InitClear()
    {
        // SetAction has already run the previous state's leave action by now, so a refused clear
        // only leaves the present state running.
        if (_IsDead || _IsClear)
            return;
        _Update = Utility.Utility.Nothing;
        _IsClear = true;
        Object.Tag = App.Tag.Unknown;
        KillRunTween();
        ShowSprite(_IdleSprite);
        // Stops the body now, though it stays dynamic until the clearHold timer makes it static.
        Velocity = Vector2.Zero;
        _StreamClear?.OnNext(Unit.Default);
        UIManager.Instance?.ShowGameClear(this);
        clearHold?.Change(TimeSpan.FromSeconds(0.3), Timeout.InfiniteTimeSpan);
        SpawnEffect(_PrefabEffectClear, ref preparedClear);
    }

    // ---- Dead ----
    private void InitDead()
    {
        // A refused death returns before touching anything, so _Update, the tag and the stored
        // revive stay as they were.
        if (_IsInvincible || _IsClear || _IsDead)
            return;
        // Set before the sprite changes, since this flag is what keeps the sprite rules off the
        // dead sprite.
        _IsDead = true;
        KillRunTween();
        ShowSprite(_DeadSprite);
        StartDeadPulse();
        _Update = Utility.Utility.Nothing;
        _UpdateFixed = Utility.Utility.Nothing;
        SceneObject? effect = SpawnEffect(_PrefabEffectDead, ref preparedDead);

        // Read before the freeze below is added, so that the revive can restore exactly these
        // constraints.
        BodyConstraints constraints = _Rigid?.Constraints ?? BodyConstraints.None;
        if (_Rigid is not null)
        {
            _Rigid.Constraints = constraints | BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
            // Above FallY (3) the player stops, hops and falls under the heavier gravity: at y 5
            // it hops. At y 2 it keeps its velocity and gravity and just falls on, with X frozen
            // in both cases.
            if (_Rigid.Position.Y > FallY)
            {
                _Rigid.Velocity = Vector2.Zero;
                _Rigid.AddForce(new Vector2(0f, JumpPower));
                _Rigid.GravityScale = DeadGravityScale;
            }
        }

        // Kept before it is overwritten; the revive gives it back.
        string tag = Object.Tag;
        Object.Tag = App.Tag.Unknown;
        // MachineCrash during a ride, otherwise Nothing. It runs after the hop is set up because a
        // crash without a machine turns the body static and so cancels the hop.
        _DeadAction();
        UIManager.Instance?.ShowGameOver(this);
        _StreamDead?.OnNext(Unit.Default);

        reviveTag = tag;
        reviveConstraints = constraints;
        reviveEffect = effect;
        _Revive = reviveFromDeath;
    }

    // Back from the latest death, restoring what it took (another revive restores the same again).
    private void ReviveFromDeath()
    {
        KillDeadTween();
        RestoreAfterCrash();
        Object.Tag = reviveTag;
        if (_Rigid is not null)
            _Rigid.Constraints = reviveConstraints;
        InitMove();
        _IsDead = false;
        if (_Rigid is not null)
            _Rigid.GravityScale = PlayGravityScale;
        // The effect may already be gone, by itself or through an earlier revive, so a second
        // revive must not destroy it again.
        if (reviveEffect is { IsDestroyed: false } effect)
            effect.Destroy();
    }

    private void StartDeadPulse()
    {
        // Stops the previous pulse first, so that two pulses never scale the same sprite. The new
        // one is kept as _DeadTween, whose disposal stops its routine.
        KillDeadTween();
        Transform? t = _SpriteRenderer?.Transform;
        if (t is null)
            return;
        DeadPulse pulse = deadPulses.Take();
        StartRoutine(pulse.Routine, pulse.On(t));
        _DeadTween = pulse;
    }

    // The copy made at load when it is of this template (once), else one made now.
    private SceneObject? SpawnEffect(Engine.Content.Template? template, ref (Engine.Content.Template From, SceneObject Copy)? prepared)
    {
        if (template is null)
            return null;
        SceneObject effect;
        // The template field is public and may have changed since loading, so the copy is used
        // only if it came from this very template; otherwise it stays for OnDestroyed to discard.
        if (prepared is { } p && ReferenceEquals(p.From, template))
        {
            // Cleared as the copy is handed out: the next spawn makes its own, and OnDestroyed
            // does not discard an effect already in the scene.
            prepared = null;
            effect = p.Copy;
            Objects.Place(effect, Object);
        }
        else
        {
            effect = Objects.Instantiate(template, Object);
        }
        effect.Transform.LocalPosition = Vector3.Zero;
        return effect;
    }

    // ---- Machine ----
    private void InitMachine()
    {
        _Update = Utility.Utility.Nothing;
        _IsRiding = true;
        if (_SpriteRenderer is not null)
            _SpriteRenderer.Enabled = false;
        if (_Machine is not null)
        {
            // Parented first, so that the zero local X and Y below mean the machine's own origin;
            // Z keeps the depth the player had.
            Object.SetParent(_Machine, worldPositionStays: true);
            Velocity = Vector2.Zero;
            Transform.LocalPosition = new Vector3(0f, 0f, Transform.LocalPosition.Z);
        }
        SetControlDisabled(true);
        _DeadAction = MachineCrash;
    }

    private void FinishedMachine()
    {
        // Cleared before SetAction, as InitMove's sprite rules do nothing while riding.
        _IsRiding = false;
        SetAction(InitMoveAction);
        if (_SpriteRenderer is not null)
            _SpriteRenderer.Enabled = true;
        Object.SetParent(null, worldPositionStays: true);
        SetControlDisabled(false);
    }

    /// <summary>
    /// Run by InitDead through _DeadAction. With no live machine the player itself is hidden and
    /// held still; otherwise the machine is stopped and switched to its crashed look, where the
    /// named children are optional.
    /// </summary>
    private void MachineCrash()
    {
        if (_Machine is null || _Machine.IsDestroyed)
        {
            if (_SpriteRenderer is not null)
                _SpriteRenderer.Enabled = false;
            if (_Rigid is not null)
                _Rigid.BodyType = BodyType.Static;
            WrapReviveAfterCrash(null);
            return;
        }

        SceneObject machine = _Machine;
        if (machine.GetComponent<SpriteRenderer>() is { } machineSprite)
            machineSprite.Enabled = false;
        machine.Find("Crash")?.SetActive(true);
        machine.Find("Plate")?.SetActive(false);
        machine.Find("Player/EffectDead")?.SetActive(false);
        if (machine.GetComponent<Body>() is { } machineBody)
            machineBody.BodyType = BodyType.Static;
        // The ride is over, but the wreck is still passed on so that the revive can detach the
        // player from it.
        _Machine = null;
        WrapReviveAfterCrash(machine);
    }

    /// <summary>
    /// Marks the crash for RestoreAfterCrash and empties _DeadAction, so the next death is an
    /// ordinary one unless another ride begins.
    /// </summary>
    private void WrapReviveAfterCrash(SceneObject? machine)
    {
        _crashed = true;
        _crashedMachine = machine;
        _DeadAction = Utility.Utility.Nothing;
    }

    // A revive after a crash gives the player back its look, its moving body, its rider flag and its place in the scene.
    private void RestoreAfterCrash()
    {
        if (!_crashed)
            return;
        // Cleared first, so repeated revives undo one crash once.
        _crashed = false;
        if (_SpriteRenderer is not null)
            _SpriteRenderer.Enabled = true;
        if (_Rigid is not null)
            _Rigid.BodyType = BodyType.Dynamic;
        _IsRiding = false;
        // Detaches only from the wrecked machine; a player with another parent, or none, stays
        // where it is.
        if (_crashedMachine is not null && Object.Parent == _crashedMachine)
            Object.SetParent(null, worldPositionStays: true);
        _crashedMachine = null;
        SetControlDisabled(false);
    }

    private static void SetControlDisabled(bool disabled)
    {
        Scene.Stage? stage = Scene.Stage.Find();
        if (stage is not null)
            stage.IsDisableControl = disabled;
    }

    // ---- Mushroom ----
    private void InitMushroom()
    {
        _Update = Utility.Utility.Nothing;
        // Start values for the growth: a player at y 1 ends at y 1.75 after 0.5 s, whatever its
        // scale was.
        Vector3 fromScale = Transform.LocalScale;
        Vector3 fromPos = Transform.Position;
        Vector3 toPos = fromPos + new Vector3(0f, 0.75f, 0f);
        StopMotion();
        MushroomGrowth.Start((fromScale, fromPos, toPos), 0.5f, BounceEase);
        PlaySe(SoundManager.Se.GetMushroom);
    }

    private static readonly Func<float, float> BounceEase = StageTween.OutBounce;

    // The mushroom's growth, kept for the player's life (made on its first frame), so eating one makes nothing.
    private OwnedTween<Player, (Vector3 FromScale, Vector3 FromPos, Vector3 ToPos)>? mushroomGrowth;

    /// <summary>
    /// The end scale is fixed at 2, so a second mushroom lifts the player again without making it
    /// larger. The end callback tests CanResume because the player may die or clear during the
    /// growth.
    /// </summary>
    private OwnedTween<Player, (Vector3 FromScale, Vector3 FromPos, Vector3 ToPos)> MushroomGrowth =>
        mushroomGrowth ??= new(
            this,
            static (p, g, t) =>
            {
                p.Transform.LocalScale = Vector3.Lerp(g.FromScale, new Vector3(2f, 2f, 2f), t);
                p.Transform.Position = Vector3.Lerp(g.FromPos, g.ToPos, t);
            },
            static (p, _) =>
            {
                if (p.CanResume)
                    p.SetAction(p.InitMoveAction);
            });

    // At most one of the player's own motions (the mushroom's growth, the warp's camera glide) runs at a time.
    private void StopMotion()
    {
        // Uses the fields, not the properties, so that no tween is created just to be stopped.
        warpGlide?.StopLatest();
        mushroomGrowth?.StopLatest();
    }

    // ---- Warp ----
    private void InitWarp()
    {
        // Holds the body still, then fades out over 0.1 s; WarpHidden, FinishWarp and WarpShown
        // follow in turn, each started by the end of the step before.
        _Update = Utility.Utility.Nothing;
        if (_Rigid is not null)
            _Rigid.BodyType = BodyType.Static;
        KillRunTween();
        ShowSprite(_IdleSprite);
        Fade(0f, 0.1f, shown: false);
    }

    // Faded out: the camera glides to the target when it follows the player, then the player is shown there.
    private void WarpHidden()
    {
        if (_CameraFollow is null || !_CameraFollow.IsDynamic || _Target is null)
        {
            FinishWarp();
            return;
        }

        CameraFollow follower = _CameraFollow;
        // Keeps the follower from moving the camera against the glide; the glide's end callback
        // turns it on again.
        follower.IsDisable = true;
        Vector3 from = follower.Transform.Position;
        Vector3 to = new(_Target.Transform.Position.X, from.Y, from.Z);
        // A tenth of a second per unit between player and target, height included: 20 units take 2
        // s. The camera itself moves along X only.
        float time = 0.1f * Vector2.Distance(Transform.Position2D, _Target.Transform.Position2D);
        StopMotion();
        WarpGlide.Start((follower, from, to), time);
    }

    private void FinishWarp()
    {
        // Z is kept so that the player's depth does not change; without a target it fades back in
        // where it stands.
        if (_Target is not null)
            Transform.Position = _Target.Transform.Position with { Z = Transform.Position.Z };
        Fade(1f, 0.1f, shown: true);
    }

    // Faded in at the target: the body and control come back.
    private void WarpShown()
    {
        // The body comes back even for a dead or cleared player; only the return to Move depends
        // on CanResume.
        TakeBodyBack();
        if (CanResume)
            SetAction(InitMoveAction);
    }

    // After a warp or a pipe: the body falls again from rest, and the collider touches again.
    private void TakeBodyBack()
    {
        if (_Rigid is not null)
        {
            _Rigid.BodyType = BodyType.Dynamic;
            _Rigid.Velocity = Vector2.Zero;
        }
        if (_Coll is not null)
            _Coll.Enabled = true;
    }

    // The sprite's alpha to a value; then the warp goes on from being hidden or shown.
    private void Fade(float alpha, float time, bool shown)
    {
        SpriteRenderer? r = _SpriteRenderer;
        // With nothing to fade, the next step runs at once inside this call and no time passes.
        if (r is null)
        {
            WarpFaded(this, shown);
            return;
        }
        // Starts from the present alpha, not from 0 or 1, so a sprite that is already half faded
        // does not jump.
        WarpFade.Start((r, r.Color.A, alpha, shown), time);
    }

    private static void WarpFaded(Player p, bool shown)
    {
        if (shown)
            p.WarpShown();
        else
            p.WarpHidden();
    }

    // The warp's fades and camera glide, kept for the player's life (made on its first frame), so a warp makes nothing.
    private OwnedTween<Player, (SpriteRenderer Sprite, float From, float To, bool Shown)>? warpFade;
    private OwnedTween<Player, (CameraFollow Follower, Vector3 From, Vector3 To)>? warpGlide;

    private OwnedTween<Player, (SpriteRenderer Sprite, float From, float To, bool Shown)> WarpFade =>
        warpFade ??= new(
            this,
            static (_, f, t) => f.Sprite.Color = f.Sprite.Color with { A = f.From + ((f.To - f.From) * t) },
            static (p, f) => WarpFaded(p, f.Shown));

    private OwnedTween<Player, (CameraFollow Follower, Vector3 From, Vector3 To)> WarpGlide =>
        warpGlide ??= new(
            this,
            static (_, g, t) => g.Follower.Transform.Position = Vector3.Lerp(g.From, g.To, t),
            static (p, g) =>
            {
                g.Follower.IsDisable = false;
                p.FinishWarp();
            });

    // ---- Pipe travel ----
    private void InitWarpPipe()
    {
        _Update = Utility.Utility.Nothing;
        // The collider is off so that the player can pass into the pipe, and the body is static
        // because the travel sets the position itself.
        if (_Coll is not null)
            _Coll.Enabled = false;
        if (_Rigid is not null)
            _Rigid.BodyType = BodyType.Static;
        if (_SpriteRenderer is not null)
        {
            _SortingName = _SpriteRenderer.SortingLayer;
            _SortingOrder = _SpriteRenderer.SortingOrder;
            // A missing runtime gives null, which also fails this test, so the sprite then keeps
            // its own layer and order.
            if (Runtime.Current?.Project.SortingLayerOrder(_ReqSortingName) is >= 0)
            {
                _SpriteRenderer.SortingLayer = _ReqSortingName;
                _SpriteRenderer.SortingOrder = _ReqSortingOrder;
            }
            else
            {
                Log.Warning($"pipe travel: no sorting layer '{_ReqSortingName}'; the player keeps its own");
            }
        }
        KillRunTween();
        // Move no longer runs to update these flags, and a cleared _IsGrounded prevents a jump at
        // the exit before the player has landed.
        _IsRun = false;
        _IsGrounded = false;
        ShowSprite(_IdleSprite);
        StopMotion();
        pipeTravels.Take().Start(this);
    }

    /// <summary>
    /// Offset of WarpOffset units: Downward gives (0, -1.5, 0). Any value not named here counts as
    /// leftward.
    /// </summary>
    private static Vector3 Along(PipeDir dir) => dir switch
    {
        PipeDir.Downward => new Vector3(0f, -WarpOffset, 0f),
        PipeDir.Upward => new Vector3(0f, WarpOffset, 0f),
        PipeDir.Rightward => new Vector3(WarpOffset, 0f, 0f),
        _ => new Vector3(-WarpOffset, 0f, 0f),
    };

    // The pipe travels, each a routine body with its routine, kept for the player's life (one made on its first
    // frame): a travel makes nothing. No leading underscore: not scene data.
    private readonly ReusePool<PipeTravel> pipeTravels = new(static () => new PipeTravel());

    /// <summary>
    /// One pipe travel, stepped by its routine: a second in, hidden for the delay, out at the exit, and a second to the
    /// target while the camera glides there. Each move runs as a nested routine would (its first step at once, then one a
    /// frame), so a travel keeps the frames of one written with nested iterators.
    /// </summary>
    private sealed class PipeTravel : IEnumerator, IReusable
    {
        private const float MoveTime = 1f;

        private readonly Routine _routine = Routine.Kept();
        private readonly Wait.SecondsWait _hidden = Wait.KeptSeconds(0f);
        private Player? _player;
        private SceneObject? _target;
        private CameraFollow? _follower;
        private Vector3 _from;
        private Vector3 _to;
        private float _elapsed;
        /// <summary>
        /// 0 begins, 1 moves in, 2 follows the hidden wait, 3 moves out to the target and -1 is
        /// finished.
        /// </summary>
        private int _state;

        public bool IsIdle => _routine.IsIdle;

        public object? Current { get; private set; }

        /// <summary>
        /// Resets what the last travel left behind, as the object is reused. The fields come before
        /// StartRoutine, which may take the first step at once.
        /// </summary>
        public void Start(Player player)
        {
            _player = player;
            _target = null;
            _follower = null;
            _state = 0;
            Current = null;
            player.StartRoutine(_routine, this);
        }

        public bool MoveNext()
        {
            Player p = _player!;
            switch (_state)
            {
                case 0:
                    Vector3 start = p.Transform.Position;
                    BeginMove(start, start + Along(p._PipeFrom), 1);
                    return true;
                case 1:
                    // On the frame of arrival this falls through, so the player is hidden without
                    // waiting another frame.
                    if (Moved(p))
                        return true;
                    if (p._SpriteRenderer is not null)
                        p._SpriteRenderer.Enabled = false;
                    _hidden.Seconds = p._Delay;
                    Current = _hidden;
                    _state = 2;
                    return true;
                case 2:
                    // Drops the finished wait, so that the moves that follow step once a frame.
                    Current = null;
                    if (p._SpriteRenderer is not null)
                        p._SpriteRenderer.Enabled = true;
                    SceneObject? target = p._Target;
                    // The target can vanish during the wait. The player, visible again by now,
                    // gets its body and sorting back where it stands.
                    if (target is null || target.IsDestroyed)
                    {
                        p.FinishWarpPipe();
                        return End();
                    }

                    // The exit point is on the side opposite to the exit direction, in the target's own frame.
                    Vector3 exit = target.Transform.TransformPoint(-Along(p._PipeTo));
                    // With an unturned, unscaled target at (10, 2) and an Upward exit, the player
                    // appears at (10, 0.5) and rises 1.5 to the target.
                    p.Transform.Position = exit;
                    FireAll(p._MiddleAct);
                    _target = target;
                    _follower = Camera.Main?.GetComponent<CameraFollow>();
                    if (_follower is not null)
                    {
                        _follower.ForceMove(target.Transform.Position.X, target.Transform.Position.Y, 0.3f);
                        _follower.IsDisable = true;
                    }
                    // The target's position is taken once here, so a target that moves afterwards
                    // is not followed.
                    BeginMove(exit, target.Transform.Position, 3);
                    return true;
                case 3:
                    if (Moved(p))
                        return true;
                    if (_follower is not null)
                        _follower.IsDisable = false;
                    // Comes before the complete list fires, so those events find the player with
                    // its body, collider and sorting restored.
                    p.FinishWarpPipe();
                    FireAll(p._CompleteAct);
                    return End();
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        // A move's first step: nothing moves yet, the next frame takes the first step.
        private void BeginMove(Vector3 from, Vector3 to, int state)
        {
            _from = from;
            _to = to;
            _elapsed = 0f;
            _state = state;
        }

        // One frame of the move; false once it has arrived.
        private bool Moved(Player p)
        {
            _elapsed += Clock.FrameDeltaTime;
            // Clamped so that a late frame lands exactly on the end: 1.02 s elapsed still gives 1,
            // and the method then returns false.
            p.Transform.Position = Vector3.Lerp(_from, _to, Math.Min(1f, _elapsed / MoveTime));
            return _elapsed < MoveTime;
        }

        private bool End()
        {
            // Any further step falls to the default case; the references are dropped so that the
            // idle, pooled travel holds on to nothing.
            _state = -1;
            _player = null;
            _target = null;
            _follower = null;
            return false;
        }
    }

    private void FinishWarpPipe()
    {
        TakeBodyBack();
        if (_SpriteRenderer is not null)
        {
            // Undoes the layer change of InitWarpPipe; if the requested layer was unknown, these
            // are the values the sprite already has.
            _SpriteRenderer.SortingLayer = _SortingName;
            _SpriteRenderer.SortingOrder = _SortingOrder;
        }
        if (CanResume)
            SetAction(InitMoveAction);
    }
}
