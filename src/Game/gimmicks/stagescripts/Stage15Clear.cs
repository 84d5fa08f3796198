using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Touch;
using OrvexGame.Utility;
using R3;
using GameClearPopup = OrvexGame.App.Action.Presenter.GameClear;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// The way out of stage 15 lies on the title: this object takes the stage's clear popup with it, and
/// when the title's logo is tapped it marks the spot, plays the clear effect and opens that popup. Any
/// other scene change, or the stage's own mistake, ends it. The scene data makes the object survive the
/// change to the title and activates it only after the stage has been reported shown.
/// </summary>
[ComponentKind]
public sealed class Stage15Clear : Component, IPrepareOnLoad
{
    private const string TopScene = "Top";
    private const string EffectSortingLayer = "UI";
    private const float PopSec = 0.3f;
    private const float MusicFadeSec = 1f;

    public SceneObject? _CheckMark;
    public SceneObject? _StageGimmick;
    public Template? _PrefabEffectClear;

    private GameClearPopup? _gameClear;
    private Canvas? _canvas;

    // The scene changes and the stage's mistake are heard from the first frame on. The subscriptions are
    // made with the scene when their sources are there then (nothing else in the stage listens to either,
    // so they hold the place among the listeners that subscribing at the first frame gave them), and made
    // at the first frame otherwise. No leading underscore: these are no scene fields.
    private readonly Action<SceneParam> _onChangeScene;
    private readonly Action<Unit> _onMistake;
    private bool hearing;
    private SceneManager? scenesHeard;
    private IDisposable? scenesWatch;
    private IObservableDefault? mistakeHeard;
    private IDisposable? mistakeWatch;

    public Stage15Clear()
    {
        _onChangeScene = OnChangeScene;
        _onMistake = _ => OnMistake();
    }

    public void PrepareOnLoad() => Listen();

    protected override void OnFirstFrame()
    {
        SceneObject? root = Objects.FindWithTag(App.Tag.Canvas.Root);
        _gameClear = root?.GetComponent<GameClearPopup>() ?? root?.GetComponentInChildren<GameClearPopup>(includeInactive: true);
        _canvas = Object.GetComponentInChildren<Canvas>(includeInactive: true);
        if (_gameClear is not null && _canvas is not null)
            _gameClear.Object.SetParent(_canvas.Object, worldPositionStays: false);

        hearing = true;
        Listen();
    }

    private void Listen()
    {
        SceneManager? scenes = SceneManager.Instance;
        if (!ReferenceEquals(scenes, scenesHeard))
        {
            scenesWatch?.Dispose();
            scenesWatch = scenes?.OnChangeScene().Subscribe(_onChangeScene).AddTo(this);
            scenesHeard = scenes;
        }

        IObservableDefault? mistake = _StageGimmick?.GetComponent<IObservableDefault>();
        if (!ReferenceEquals(mistake, mistakeHeard))
        {
            mistakeWatch?.Dispose();
            mistakeWatch = mistake?.OnStream().Subscribe(_onMistake).AddTo(this);
            mistakeHeard = mistake;
        }
    }

    private void OnChangeScene(SceneParam p)
    {
        if (!hearing)
            return;
        if (p.Name == TopScene)
            OnTitle();
        else
            Object.Destroy();
    }

    private void OnMistake()
    {
        if (hearing)
            Object.Destroy();
    }

    private void OnTitle()
    {
        SceneObject? logo = Objects.FindWithTag(App.Tag.Top.Logo);
        if (logo is null)
        {
            Log.Warning("stage 15's way out: the title has no logo to tap");
            return;
        }

        // No tint on press: the logo must look like an ordinary picture until it is tapped. The title
        // draws it as a picture that lets touches through; it takes them now.
        if (logo.GetComponent<Image>() is { } picture)
            picture.RaycastTarget = true;
        Button button = logo.GetComponent<Button>() ?? logo.AddComponent<Button>();
        button.PressedColor = button.NormalColor;
        button.Clicks.Take(1).Subscribe(_ => OnLogoTapped()).AddTo(this);
    }

    private void OnLogoTapped()
    {
        EventSystemController.IsEnable = false;
        Vector2 screen = Pointer.Position;
        Vector3 world = TouchPointer.FlatWorld() ?? Vector3.Zero;

        if (_CheckMark is not { IsDestroyed: false } mark)
        {
            ShowClear(world);
            return;
        }

        mark.SetActive(true);
        Place(mark, screen, world);
        Vector3 normal = mark.Transform.LocalScale;
        StageTween.Run(this, PopSec, t =>
        {
            if (!mark.IsDestroyed)
                mark.Transform.LocalScale = normal * (2f - t);
        }, () => ShowClear(world));
    }

    // The mark sits on the title's canvas when it is a widget (the title is all canvas), else in the world.
    private static void Place(SceneObject mark, Vector2 screen, Vector3 world)
    {
        if (mark.GetComponent<RectBox>() is { } box && mark.GetComponentInParent<Canvas>() is { } canvas)
            box.AnchoredPosition = canvas.ScreenToCanvas(screen);
        else
            mark.Transform.Position = new Vector3(world.X, world.Y, mark.Transform.Position.Z);
    }

    private void ShowClear(Vector3 world)
    {
        if (_PrefabEffectClear is not null)
        {
            SceneObject effect = Objects.Instantiate(_PrefabEffectClear, Object);
            effect.Transform.Position = world;
            foreach (ParticleSystem particles in effect.GetComponentsInChildren<ParticleSystem>())
                particles.SortingLayer = EffectSortingLayer;
            DrawOnCanvas(effect);
        }
        UIManager.Instance?.ShowGameClear(this);
        WatchPopup();
    }

    // The title is all canvas, and canvases draw above the world: the effect's pictures are drawn as
    // widgets of the own canvas, where the world would put them, below the popup that follows.
    private void DrawOnCanvas(SceneObject effect)
    {
        if (_canvas is null || Camera.Main is not { } camera)
            return;
        float unitsPerWorld = camera.PixelsPerUnit / _canvas.RootCanvas.ScaleFactor;
        int below = _gameClear is { IsDestroyed: false } popup && popup.Object.Parent == _canvas.Object
            ? popup.Object.SiblingIndex
            : _canvas.Object.ChildCount;
        foreach (SpriteRenderer sprite in effect.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sprite.Sprite is null)
                continue;
            Rect bounds = sprite.Bounds;
            SceneObject widget = new(sprite.Object.Name);
            widget.SetParent(_canvas.Object, worldPositionStays: false);
            widget.SiblingIndex = below++;
            RectBox box = widget.AddComponent<RectBox>();
            box.SizeDelta = new Vector2(bounds.Width, bounds.Height) * unitsPerWorld;
            box.AnchoredPosition = _canvas.ScreenToCanvas(camera.WorldToScreenPoint(new Vector3(bounds.Center, 0f)));
            Image image = widget.AddComponent<Image>();
            image.Sprite = sprite.Sprite;
            image.Color = sprite.Color;
            image.RaycastTarget = false;
            sprite.Enabled = false;
            Vector3 normal = widget.Transform.LocalScale;
            StageTween.Run(this, PopSec, t =>
            {
                if (!widget.IsDestroyed)
                    widget.Transform.LocalScale = normal * t;
            }, null, StageTween.OutCubic);
        }
    }

    private void WatchPopup()
    {
        if (_gameClear is null || _gameClear.Object.ChildCount == 0)
            return;
        SceneObject first = _gameClear.Object.GetChild(0);
        SingleAssignmentDisposable watch = new();
        watch.Disposable = this.OnFrameAsObservable().Subscribe(_ =>
        {
            if (first.IsDestroyed || !first.ActiveSelf)
                return;
            watch.Dispose();
            EventSystemController.IsEnable = true;
            // The popup has recorded the clear: the title's level buttons count it.
            Objects.FindFirst<App.Scene.Top>()?.ShowLevelCounts();
            WatchClose(first);
            Observable<Unit>? back = Objects.FindWithTag(App.Tag.GameClear.Back)?.GetComponent<Button>()?.Clicks;
            Observable<Unit>? next = Objects.FindWithTag(App.Tag.GameClear.Next)?.GetComponent<Button>()?.Clicks;
            Observable.Merge(back ?? Observable.Empty<Unit>(), next ?? Observable.Empty<Unit>()).Take(1).Subscribe(_ =>
            {
                SoundManager.Instance?.PlayBgm(SoundManager.Bgm.Top, MusicFadeSec);
                Object.Destroy();
            }).AddTo(this);
        });
        watch.AddTo(this);
    }

    // Away from its stage the popup brings its own close button: once it has faded out, the way out is
    // over as it is after Back, and the title is left as it was.
    private void WatchClose(SceneObject first)
    {
        SingleAssignmentDisposable watch = new();
        watch.Disposable = this.OnFrameAsObservable().Subscribe(_ =>
        {
            if (!first.IsDestroyed && first.ActiveSelf)
                return;
            watch.Dispose();
            SoundManager.Instance?.PlayBgm(SoundManager.Bgm.Top, MusicFadeSec);
            Object.Destroy();
        });
        watch.AddTo(this);
    }
}
