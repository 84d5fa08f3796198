using Engine;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// Base of every scene's root component. Reacts to the scene stream: turns its scene's input off while a
/// change runs, puts its camera on top while it fades in or out over <see cref="FadeSec"/> (real time, so a
/// paused game does not freeze a change), and hides its children while another scene is shown above it.
/// Expects one camera and one event system among its descendants, and optionally a canvas whose object
/// carries a canvas group (the fade target).
/// </summary>
public class Base : Component
{
    /// <summary>Seconds of every scene fade.</summary>
    public const float FadeSec = 0.5f;

    protected object? _Param;
    protected Observable<SceneParam>? _Stream;
    protected readonly List<SceneObject> _ActiveObjects = [];

    private string _sceneName = "";
    private CanvasGroup? _canvasGroup;
    private EventSystem? _eventSystem;
    private Camera? _camera;
    private float _defaultDepth;
    private bool _isInputOn = true;

    // Between its own Loaded and Showed: still fading in, with input off, yet the top-most scene.
    private bool _isFadingIn;
    private readonly List<Routine> _fades = [];

    public string SceneName => _sceneName;

    /// <summary>The value handed to this scene by the last change that showed it or returned to it.</summary>
    public object? Param => _Param;

    /// <summary>Whether this scene takes input now (only the scene on top does, and not during a change).</summary>
    public bool IsInputOn => _isInputOn;

    protected virtual void Init()
    {
    }

    /// <summary>Plays the decide sound when the sound manager exists.</summary>
    protected void PlaySe() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    protected override void OnCreated()
    {
        _sceneName = Object.Scene?.Name ?? Object.Name;
        var manager = SceneManager.Instance;
        if (GetComponentInChildren<Canvas>(includeInactive: true) is { } canvas)
            _canvasGroup = canvas.GetComponent<CanvasGroup>();
        _eventSystem = GetComponentInChildren<EventSystem>(includeInactive: true);
        _camera = GetComponentInChildren<Camera>(includeInactive: true);
        _defaultDepth = _camera?.Depth ?? 0;

        if (manager is null)
        {
            Log.Error($"scene {_sceneName}: no SceneManager is loaded, so it takes no part in scene changes");
            Init();
            return;
        }

        _Stream = manager.Add(_sceneName);
        _Stream.Subscribe(OnSceneEvent).AddTo(this);
        Init();
    }

    protected override void OnDestroyed() => SceneManager.Instance?.Remove(_sceneName);

    private void OnSceneEvent(SceneParam e)
    {
        var own = e.Name == _sceneName;
        switch (e.Event)
        {
            case SceneEvent.PreLoad:
                SetInput(false);
                break;
            case SceneEvent.Loaded when own:
                SetDepth(e.Priority);
                SetInput(false);
                _Param = e.Param;
                _isFadingIn = true;
                Fade(0, 1, e.CallbackAnim);
                break;
            case SceneEvent.Showed when own:
                _isFadingIn = false;
                SetDepth(_defaultDepth);
                SetInput(true);
                break;
            case SceneEvent.Showed:
                HideChildren();
                break;
            case SceneEvent.Hide when !own && (_isInputOn || _isFadingIn):
                // A scene left while still fading in fades out from where it is and is unloaded.
                _isFadingIn = false;
                SetDepth(e.Priority);
                SetInput(false);
                Fade(_canvasGroup?.Alpha ?? 1, 0, e.CallbackAnim);
                break;
            case SceneEvent.Hide when own:
                _Param = e.Param;
                ShowChildren();
                break;
            case SceneEvent.Hidden when own:
                SetInput(true);
                break;
        }
    }

    private void Fade(float from, float to, System.Action? done)
    {
        foreach (var running in _fades)
            running.Stop();
        _fades.Clear();

        foreach (var sprite in Object.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!sprite.IsActiveAndEnabled)
                continue;
            var start = sprite.Color.A;
            _fades.Add(StartRoutine(AlphaFade.Run(start, to, FadeSec, a => sprite.Color = sprite.Color.WithAlpha(a), null)));
        }

        if (_canvasGroup is null)
        {
            done?.Invoke();
            return;
        }
        var group = _canvasGroup;
        _fades.Add(StartRoutine(AlphaFade.Run(from, to, FadeSec, a => group.Alpha = a, done)));
    }

    private void HideChildren()
    {
        foreach (var child in Object.Children)
        {
            if (child.ActiveSelf)
                _ActiveObjects.Add(child);
        }
        foreach (var o in _ActiveObjects)
            o.SetActive(false);
    }

    private void ShowChildren()
    {
        foreach (var o in _ActiveObjects)
        {
            if (!o.IsDestroyed)
                o.SetActive(true);
        }
        _ActiveObjects.Clear();
    }

    private void SetInput(bool on)
    {
        _isInputOn = on;
        if (_eventSystem is not null)
            _eventSystem.Enabled = on;
    }

    private void SetDepth(float depth)
    {
        if (_camera is not null)
            _camera.Depth = depth;
    }
}
