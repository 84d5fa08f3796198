namespace Engine.Input;

/// <summary>Where a host's input comes from: the window's devices or a script.</summary>
public interface IInputSource
{
    /// <summary>The state at the start of frame <paramref name="frame"/> (1 for the first frame).</summary>
    InputSnapshot Poll(long frame);
}
