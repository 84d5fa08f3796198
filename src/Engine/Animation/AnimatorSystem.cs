namespace Engine.Animation;

/// <summary>Updates the enabled animators once per frame, after the components' every-frame callbacks and routines.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _stepping = [];

    public int Order => 50;

    public static AnimatorSystem Instance
    {
        get
        {
            var runtime = Runtime.Require();
            var system = runtime.GetSystem<AnimatorSystem>();
            if (system is null)
            {
                system = new AnimatorSystem();
                runtime.AddSystem(system);
            }

            return system;
        }
    }

    // By reference, with no equality comparer to make on first use.
    internal void Register(Animator a)
    {
        if (ReferenceList.IndexOf(_animators, a) < 0)
        {
            _animators.Add(a);
        }
    }

    internal void Unregister(Animator a) => ReferenceList.Remove(_animators, a);

    public void OnFrame()
    {
        // A copy, refilled every frame: a step may add or remove animators.
        _stepping.Clear();
        _stepping.AddRange(_animators);
        foreach (var a in _stepping)
        {
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Clock.UnscaledDeltaTime : Clock.FrameDeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, a.ToString());
            }
        }
    }

    // Room for every animator of the live scenes, the switched-off ones too: play switching them on grows nothing.
    public void OnSceneLoaded(Scene scene)
    {
        if (Runtime.Current is { } runtime)
        {
            var count = runtime.Scenes.CountLive<Animator>();
            _animators.EnsureCapacity(count);
            _stepping.EnsureCapacity(count);
        }
    }

    public void OnShutdown() => _animators.Clear();
}
