namespace Engine;

internal enum WaitPhase
{
    Frame,
    PhysicsStep,
    EndOfFrame,
}

/// <summary>A condition a routine waits on; checked once per frame (or per step / at the end of the frame).</summary>
public abstract class WaitInstruction
{
    internal virtual WaitPhase Phase => WaitPhase.Frame;

    /// <summary>Called when a routine yields this instruction.</summary>
    internal virtual void Begin()
    {
    }

    internal abstract bool IsDone();

    internal virtual void Cancel()
    {
    }
}
