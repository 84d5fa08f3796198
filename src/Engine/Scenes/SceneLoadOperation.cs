using R3;

namespace Engine;

/// <summary>A pending scene load; completes in a later frame, as an asynchronous load would.</summary>
public sealed class SceneLoadOperation
{
    private readonly Subject<Scene?> _completed = new();

    internal SceneLoadOperation(string name, LoadSceneMode mode)
    {
        SceneName = name;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded scene, or null when the load failed (the error is logged).</summary>
    public Scene? Scene { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Emits the scene (or null on failure) once, then completes.</summary>
    public Observable<Scene?> Completed => IsDone ? Observable.Return(Scene) : _completed;

    internal void Finish(Scene? scene, string? error)
    {
        IsDone = true;
        Scene = scene;
        Error = error;
        _completed.OnNext(scene);
        _completed.OnCompleted();
    }
}
