using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Reactive;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Touch;
using OrvexGame.Utility;
using R3;
using GameOverPopup = OrvexGame.App.Action.Presenter.GameOver;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// The way out of stage 16 lies on the game-over screen: a ghost sits on its logo, and dragging it far
/// enough away replays the stage once with the player as that ghost, which the stage's triggers for the
/// player no longer see.
/// </summary>
[ComponentKind]
public sealed class Stage16 : Component
{
    /// <summary>World units the ghost must be carried from the logo, up or down.</summary>
    public const float ReleaseY = 4.5f;

    /// <summary>World units the ghost must be carried from the logo, sideways.</summary>
    public const float ReleaseX = 5f;

    private const float GhostRaise = 0.6f;
    private const float GhostFadeSec = 0.5f;
    private const float ScreenFadeSec = 1f;

    // Carries the request over exactly one reload; the next first frame of the script consumes it.
    private static readonly ContextValue<bool> IsGhostSlot = new();

    private static bool _IsGhost
    {
        get => IsGhostSlot.Value;
        set => IsGhostSlot.Value = value;
    }

    public Image? _GameOverLogoImage;
    public Sprite? _GameOverLogoSprite;
    public SceneObject? _Ghost;
    public SceneObject? _Grid;

    private Vector3 _offset;
    private Vector3 _logo;

    // The ghost's fade at a release away from the logo, over the ghost's sprites as they are then, made with the script
    // so that the release makes nothing (no leading underscore: no scene fields).
    private readonly List<SpriteRenderer> ghostSprites = [];
    private readonly GhostFade ghostFade;

    public Stage16()
    {
        ghostFade = new GhostFade(this);
    }

    /// <summary>Whether the next load of a stage with this script is played as the ghost.</summary>
    public static bool IsGhostPending => _IsGhost;

    protected override void OnFirstFrame()
    {
        if (_IsGhost)
        {
            _IsGhost = false;
            BecomeGhost();
        }

        Observable.NextFrame(EngineFrameProviders.Frame).Subscribe(_ =>
        {
            if (_GameOverLogoImage is { IsDestroyed: false } logo && _GameOverLogoSprite is not null)
                logo.Sprite = _GameOverLogoSprite;
        }).AddTo(this);

        WireDrag();
        WatchGameOver();
        _Ghost?.GetComponentsInChildren(ghostSprites, includeInactive: true);
        ghostSprites.Clear();
    }

    private void BecomeGhost()
    {
        SceneObject? player = Objects.FindWithTag(App.Tag.Player);
        if (player is null)
            return;

        SpriteRenderer? ghostSprite = Object.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        SpriteRenderer? renderer = player.GetComponentInChildren<SpriteRenderer>();
        if (renderer is not null)
        {
            Vector3 local = renderer.Transform.LocalPosition;
            renderer.Transform.LocalPosition = local with { Y = local.Y + GhostRaise };
        }
        player.GetComponent<PlayerComponent>()?.StartGhostAction();
        if (renderer is not null && ghostSprite?.Sprite is { } sprite)
        {
            // The player's own sprite rules (idle, run, jump) would show its skin again at once: the
            // ghost's look is put back after them every frame of the run.
            renderer.Sprite = sprite;
            this.OnLateFrameAsObservable().Subscribe(_ =>
            {
                if (!renderer.IsDestroyed)
                    renderer.Sprite = sprite;
            }).AddTo(this);
        }

        int gimmick = Runtime.Require().Project.LayerIndex(Layer.Gimmick);
        int standard = Runtime.Require().Project.LayerIndex(Layer.Default);
        player.SetLayer(gimmick);
        player.Tag = App.Tag.Gimmick;
        Object.Parent?.SetLayer(gimmick);
        _Grid?.SetLayer(gimmick);
        if (Objects.FindWithTag(App.Tag.Goal) is { } goal)
            goal.Layer = standard;
        FadeManager.Instance?.BlackIn(ScreenFadeSec, null);
    }

    private void WireDrag()
    {
        IObservableDragStart? start = Object.GetComponentInChildren<IObservableDragStart>(includeInactive: true);
        IObservableDrag? drag = Object.GetComponentInChildren<IObservableDrag>(includeInactive: true);
        IObservableDragEnd? end = Object.GetComponentInChildren<IObservableDragEnd>(includeInactive: true);

        start?.OnDragStart().Where(_ => TouchGate.Open(this, checkEnabled: true)).Subscribe(p =>
        {
            if (_Ghost is not null)
                _offset = p - _Ghost.Transform.Position;
        }).AddTo(this);
        drag?.OnDrag().Where(_ => TouchGate.Open(this, checkEnabled: true)).Subscribe(p =>
        {
            if (_Ghost is not null)
                _Ghost.Transform.Position = p - _offset;
        }).AddTo(this);
        end?.OnDragEnd().Where(_ => TouchGate.Open(this, checkEnabled: true)).Subscribe(OnDragEnd).AddTo(this);
    }

    private void OnDragEnd(Vector3 p)
    {
        if (MathF.Abs(_logo.Y - p.Y) < ReleaseY && MathF.Abs(_logo.X - p.X) < ReleaseX)
            return;

        Enabled = false;
        _IsGhost = true;
        EventSystemController.IsEnable = false;
        ghostSprites.Clear();
        _Ghost?.GetComponentsInChildren(ghostSprites);
        ghostFade.Start();
    }

    /// <summary>The ghost fading out in real time, then the screen going black and the stage loading again.</summary>
    private sealed class GhostFade(Stage16 owner) : StageTweenRun
    {
        public void Start() => Begin(owner, GhostFadeSec, realTime: true);

        protected override void Step(float progress)
        {
            foreach (SpriteRenderer r in owner.ghostSprites)
            {
                if (!r.IsDestroyed)
                    r.Color = r.Color.WithAlpha(1f - progress);
            }
        }

        protected override void Completed()
        {
            if (FadeManager.Instance is { } fade)
                fade.BlackOut(ScreenFadeSec, Reload);
            else
                Reload();
        }
    }

    private static void Reload()
    {
        // Touch input was switched off for the fade; the reloaded stage takes touches again.
        EventSystemController.IsEnable = true;
        SceneManager.Instance?.Reload();
    }

    private void WatchGameOver()
    {
        SceneObject? root = Objects.FindWithTag(App.Tag.Canvas.Root);
        IObservableEx<bool>? popup = root?.GetComponent<GameOverPopup>() ?? root?.GetComponentInChildren<GameOverPopup>();
        popup?.OnStream().Subscribe(shown =>
        {
            _logo = LogoPosition();
            if (_Ghost is null || _Ghost.IsDestroyed)
                return;
            _Ghost.SetActive(shown);
            _Ghost.Transform.Position = new Vector3(_logo.X, _logo.Y, -1f);
        }).AddTo(this);
    }

    // The logo is a widget drawn in screen pixels; the ghost lives in the world under the same spot.
    private Vector3 LogoPosition()
    {
        if (_GameOverLogoImage?.GetComponent<RectBox>() is not { } box || Camera.Main is not { } camera)
            return _GameOverLogoImage?.Transform.Position ?? Vector3.Zero;
        Rect rect = box.ScreenRect;
        Vector3 w = camera.ScreenToWorldPoint(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        return new Vector3(w.X, w.Y, 0f);
    }
}
