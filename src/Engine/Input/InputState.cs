using System.Numerics;

namespace Engine.Input;

/// <summary>This frame's input and the last frame's, from which presses and releases follow.</summary>
internal static class InputState
{
    public static InputSnapshot Current { get; private set; } = new();

    public static InputSnapshot Previous { get; private set; } = new();

    private static readonly List<PointerTransition> s_transitions = [];

    /// <summary>This frame's presses and releases of the pointer, in order.</summary>
    public static IReadOnlyList<PointerTransition> Transitions => s_transitions;

    /// <summary>Takes this frame's state; the snapshot is copied, so a source may hand the same one every frame.</summary>
    public static void BeginFrame(InputSnapshot source)
    {
        // The two snapshots swap roles each frame, so nothing is allocated.
        var snapshot = Previous;
        Previous = Current;
        Current = snapshot;
        snapshot.CopyFrom(source);
        s_transitions.Clear();
        if (snapshot.PointerTransitions.Count > 0)
        {
            s_transitions.AddRange(snapshot.PointerTransitions);
        }
        else if (snapshot.PointerHeld != Previous.PointerHeld)
        {
            s_transitions.Add(new PointerTransition(snapshot.PointerHeld, snapshot.PointerPosition));
        }
    }
}
