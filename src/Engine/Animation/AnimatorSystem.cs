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

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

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

    public void OnShutdown() => _animators.Clear();
}
