using Engine;
using OrvexGame.Core;
using R3;

namespace OrvexGame.App.Manager;

/// <summary>
/// Keeps the stack of loaded scene names (bottom first) and changes between scenes: a new scene is loaded
/// alone or on top; a scene already in the stack is returned to by unloading everything above it. Each
/// step is published on the scene stream; Showed and Hidden also on the change stream.
/// </summary>
[ComponentKind]
public sealed class SceneManager : Singleton<SceneManager>
{
    private readonly List<string> _SceneListStore = [];
    private Subject<SceneParam>? _StreamScene;
    private Subject<SceneParam>? _StreamChangeScene;
    private Subject<string>? _streamRefused;
    private string _ActiveName = "";
    private bool _reloadPending;
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    /// <summary>The scene stack, bottom first; written only by Add and Remove.</summary>
    public IReadOnlyList<string> _SceneList => _SceneListStore;

    /// <summary>The scene stream, or null before the first scene registered.</summary>
    public Observable<SceneParam>? StreamScene => _StreamScene;

    /// <summary>The scene most recently asked for.</summary>
    public string ActiveName => _ActiveName;

    /// <summary>Registers a scene (its root component calls this when created) and returns the scene stream.</summary>
    public Observable<SceneParam> Add(string name)
    {
        _SceneListStore.Add(name);
        if (_ActiveName.Length == 0)
            _ActiveName = name;
        _StreamScene ??= new Subject<SceneParam>();
        return _StreamScene;
    }

    public void Remove(string name) => _SceneListStore.Remove(name);

    public bool IsExist(string name) => _SceneListStore.Contains(name);

    /// <summary>The change stream: Showed and Hidden only.</summary>
    public Observable<SceneParam> OnChangeScene() => _StreamChangeScene ??= new Subject<SceneParam>();

    /// <summary>
    /// The names of changes and reloads that could not happen (no such scene, or its file failed to load), after
    /// the scene on top was reported shown again. Whoever locked something for a change releases it here.
    /// </summary>
    public Observable<string> OnChangeRefused() => _streamRefused ??= new Subject<string>();

    public void Change(string name, bool isSingle, object? param)
    {
        // The end of a scene is a checkpoint: whatever it changed is written while the next one loads.
        SaveManager.Instance?.Checkpoint();
        if (!IsExist(name))
        {
            ChangeToNew(name, isSingle, param);
            return;
        }

        _ActiveName = name;
        if (_StreamScene is null)
            return;
        _StreamScene.OnNext(new SceneParam
        {
            Event = SceneEvent.Hide,
            Name = name,
            Priority = _SceneListStore.Count,
            Param = param,
            CallbackAnim = Once(() => UnloadAbove(name)),
        });
    }

    /// <summary>Reloads the active scene alone; when loaded, publishes Showed. A reload while one is pending is ignored.</summary>
    public void Reload()
    {
        if (_reloadPending)
        {
            Log.Warning($"reload of '{_ActiveName}' ignored: one is already pending");
            return;
        }
        var name = _ActiveName;
        if (!Runtime.Require().Scenes.Exists(name))
        {
            Log.Error($"cannot reload '{name}': there is no such scene");
            RecoverFromFailedChange(name);
            return;
        }
        _reloadPending = true;
        Runtime.Require().Scenes.Load(name, LoadSceneMode.Single).Completed.Subscribe(scene =>
        {
            _reloadPending = false;
            if (scene is null)
            {
                RecoverFromFailedChange(name);
                return;
            }
            PublishShowed(name);
        });
    }

    private void ChangeToNew(string name, bool isSingle, object? param)
    {
        var scenes = Runtime.Require().Scenes;
        if (!scenes.Exists(name))
        {
            Log.Error($"scene change to '{name}' refused: there is no such scene");
            RecoverFromFailedChange(name);
            return;
        }

        // A second tap before the scene has registered would load it twice.
        if (!_loading.Add(name))
        {
            Log.Warning($"scene change to '{name}' ignored: it is already loading");
            return;
        }

        _ActiveName = name;
        _StreamScene?.OnNext(new SceneParam { Event = SceneEvent.PreLoad, Name = name });
        scenes.Load(name, isSingle ? LoadSceneMode.Single : LoadSceneMode.Additive).Completed.Subscribe(scene =>
        {
            _loading.Remove(name);
            if (scene is null)
            {
                RecoverFromFailedChange(name);
                return;
            }
            _StreamScene?.OnNext(new SceneParam
            {
                Event = SceneEvent.Loaded,
                Name = name,
                Priority = _SceneListStore.Count,
                Param = param,
                CallbackAnim = Once(() => PublishShowed(name)),
            });
        });
    }

    // A change that cannot happen must not leave the game without input or with callers waiting: the scene on
    // top is reported shown again, which turns its input back on and clears the callers' transition flags.
    private void RecoverFromFailedChange(string name)
    {
        if (_SceneListStore.Count > 0)
        {
            var top = _SceneListStore[^1];
            _ActiveName = top;
            Log.Warning($"scene flow stays on '{top}' after the failed change to '{name}'");
            PublishShowed(top);
        }
        _streamRefused?.OnNext(name);
    }

    private void UnloadAbove(string name)
    {
        var index = _SceneListStore.IndexOf(name);
        if (index >= 0)
        {
            var scenes = Runtime.Require().Scenes;
            foreach (var above in _SceneListStore.Skip(index + 1).ToList())
                scenes.Unload(above);
        }
        var hidden = new SceneParam { Event = SceneEvent.Hidden, Name = name };
        _StreamScene?.OnNext(hidden);
        _StreamChangeScene?.OnNext(hidden);
    }

    private void PublishShowed(string name)
    {
        var showed = new SceneParam { Event = SceneEvent.Showed, Name = name };
        _StreamScene?.OnNext(showed);
        _StreamChangeScene?.OnNext(showed);
    }

    // A fade's end may be reported twice (two faders in one scene); the step runs once.
    private static System.Action Once(System.Action step)
    {
        var done = false;
        return () =>
        {
            if (done)
                return;
            done = true;
            step();
        };
    }

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        Objects.DontDestroyOnLoad(Object);
    }
}
