/*
 * Turns one long drag into a timed sequence of pose, wait, shake and events. The drag start sets
 * the point that OnDrag measures from. Once OnDrag accepts a drag it starts the delay run, whose
 * completion calls Shake; that starts the shake run, whose completion fires the events. Both runs
 * are instances of the nested Timed, told apart by a flag, and call back into the component that
 * owns them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;
using OrvexGame.App.Action.Event;
using OrvexGame.Touch;
using R3;
using PlayerComponent = OrvexGame.App.Action.Player.Player;
using StageComponent = OrvexGame.App.Scene.Stage;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A long enough drag on the object makes the player strike a pose, stops the controls, shakes the player and fires the events.</summary>
[ComponentKind]
public sealed class Stage13 : Component
{
    private const float ShakeDelaySec = 1f;
    private const float ShakeSec = 0.2f;
    private const int ShakeLoops = 2;
    private static readonly Vector3 ShakeRange = new(0.1f, 0f, 0f);

    public Sprite? _SpriteSuccess;
    public float _Threshold = 1f;
    public List<SceneObject?>? _SendEvents;

    private SceneObject? _player;
    private PlayerComponent? _playerComponent;
    private StageComponent? _stage;
    private Vector3 _start;
    private bool _posed;

    // The wait before the shake and the shake, made with the object. No leading underscore: not scene data.
    private readonly Timed delay;
    private readonly Timed shake;
    private Transform? shaken;
    private Vector3 shakeOrigin;

    public Stage13()
    {
        delay = new Timed(this, shakes: false);
        shake = new Timed(this, shakes: true);
    }

    public bool HasPosed => _posed;

    protected override void OnFirstFrame()
    {
        _player = Objects.FindWithTag(App.Tag.Player);
        _playerComponent = _player?.GetComponentInChildren<PlayerComponent>(includeInactive: true);
        _stage = StageComponent.Find();
        Object.GetComponent<IObservableDragStart>()?.OnDragStart().Subscribe(p => _start = p).AddTo(this);
        Object.GetComponent<IObservableDrag>()?.OnDrag().Subscribe(OnDrag).AddTo(this);
    }

    private void OnDrag(Vector3 p)
    {
        // _posed is set by the first drag that gets through and is not cleared here, so the
        // sequence starts once. With a threshold of 1, a drag 0.9 away is ignored and one exactly
        // 1 away counts.
        if (_posed || Vector3.Distance(p, _start) < _Threshold)
            return;
        _posed = true;

        if (_player is { IsDestroyed: false } player)
        {
            // The animator goes off before the sprite is set, since a running one could replace
            // the pose.
            if (player.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
                animator.Enabled = false;
            if (player.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } renderer)
            {
                renderer.Sprite = _SpriteSuccess;
                renderer.FlipX = p.X < _start.X;
            }
        }
        _playerComponent?.SetInvincible(true);
        if (_stage is not null)
            _stage.IsDisableControl = true;

        delay.Start(ShakeDelaySec);
    }

    private void Shake()
    {
        // With the player gone there is nothing to shake, so the events fire at once instead of
        // after the shake run.
        if (_player is not { IsDestroyed: false } player)
        {
            EventActions.Fire(_SendEvents);
            return;
        }
        shaken = player.Transform;
        shakeOrigin = shaken.Position;
        shake.Start(ShakeSec * ShakeLoops);
    }

    private void ShakeAt(float p)
    {
        if (shaken is null || shaken.Object.IsDestroyed)
            return;
        // Both loops share one run: progress 0.75 gives 1.5 % 1 = 0.5, halfway through the second
        // loop. Progress 1 is held at 1, because 2 % 1 would give 0, the start of a loop.
        float local = p >= 1f ? 1f : (p * ShakeLoops) % 1f;
        // Each offset is added to the position saved in Shake, not to the current one, so offsets
        // don't pile up.
        shaken.Position = shakeOrigin + (ShakeRange * EventMotion.ShakeCurve(local));
    }

    /// <summary>The wait (nothing each frame, then the shake) or the shake (then the events), as stage tweens of the object.</summary>
    private sealed class Timed(Stage13 owner, bool shakes) : StageTweenRun
    {
        public void Start(float sec) => Begin(owner, sec);

        protected override void Step(float progress)
        {
            if (shakes)
                owner.ShakeAt(progress);
        }

        protected override void Completed()
        {
            if (shakes)
                EventActions.Fire(owner._SendEvents);
            else
                owner.Shake();
        }
    }
}
