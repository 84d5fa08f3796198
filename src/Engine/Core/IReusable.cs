namespace Engine;

/// <summary>Something a component starts again and again (a tween, a timed run) rather than making anew each time.</summary>
public interface IReusable
{
    /// <summary>Finished and let go by whatever drove it: it can be started again without anyone noticing.</summary>
    bool IsIdle { get; }
}
