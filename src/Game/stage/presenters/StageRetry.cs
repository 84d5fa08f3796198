using System.Collections;
using Engine;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Action;

/// <summary>
/// The retry of a stage: time scale 1, one frame later the active scene is reloaded alone. One reload at a
/// time: while a retry of a scene is pending (until that scene is gone), further retries are ignored.
/// </summary>
public static class StageRetry
{
    private static readonly ContextValue<Engine.Scene?> PendingSceneSlot = new();

    private static Engine.Scene? _pendingScene
    {
        get => PendingSceneSlot.Value;
        set => PendingSceneSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    /// <summary>Whether a retry waits for its scene to be replaced.</summary>
    public static bool IsPending
    {
        get
        {
            if (_runtime != Runtime.Current)
            {
                _runtime = Runtime.Current;
                _pendingScene = null;
            }
            return _pendingScene is { IsLoaded: true };
        }
    }

    /// <summary>Starts the retry on the owner's loop; false (and nothing done) when one is pending already.</summary>
    public static bool Start(Component owner)
    {
        if (IsPending)
        {
            Log.Warning("retry ignored: a reload is already pending");
            return false;
        }
        var scene = owner.Object.Scene;
        _pendingScene = scene;
        Clock.TimeScale = 1f;
        owner.StartRoutine(Run(owner, scene?.Name ?? ""));
        return true;
    }

    private static IEnumerator Run(Component owner, string ownScene)
    {
        yield return null;
        var manager = SceneManager.Instance;
        if (manager is null)
        {
            Log.Warning("retry: no scene manager is loaded, so nothing is reloaded");
            _pendingScene = null;
            yield break;
        }
        var scenes = Runtime.Require().Scenes;
        if (manager.ActiveName.Length > 0 && scenes.GetByName(manager.ActiveName) is not null)
        {
            // A reload that fails leaves the scene in place: the next retry must be allowed.
            manager.OnChangeRefused().Take(1).Subscribe(_ => _pendingScene = null).AddTo(owner);
            manager.Reload();
            yield break;
        }
        // A stage started on its own never told the scene manager its name: reload the stage's own scene.
        if (ownScene.Length > 0 && scenes.Exists(ownScene))
        {
            scenes.Load(ownScene, LoadSceneMode.Single);
            yield break;
        }
        Log.Error($"retry: neither '{manager.ActiveName}' nor '{ownScene}' can be reloaded");
        _pendingScene = null;
    }
}
