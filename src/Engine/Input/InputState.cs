using System.Numerics;

namespace Engine.Input;

/// <summary>This frame's input and the last frame's, from which presses and releases follow.</summary>
internal static class InputState
{
    private static readonly ContextLocal<State> Slot = new(() => new State());

    public static InputSnapshot Current => Slot.Value.Current;

    public static InputSnapshot Previous => Slot.Value.Previous;

    /// <summary>This frame's presses and releases of the pointer, in order.</summary>
    public static PointerTransitionList Transitions => Slot.Value.Transitions;

    /// <summary>Takes this frame's state; the snapshot is copied, so a source may hand the same one every frame.</summary>
    public static void BeginFrame(InputSnapshot source)
    {
        // The two snapshots swap roles each frame, so nothing is allocated.
        var s = Slot.Value;
        var snapshot = s.Previous;
        s.Previous = s.Current;
        s.Current = snapshot;
        snapshot.CopyFrom(source);
        var transitions = s.Transitions;
        transitions.Clear();
        if (snapshot.PointerTransitions.Count > 0)
        {
            transitions.AddRange(snapshot.PointerTransitions);
        }
        else if (snapshot.PointerHeld != s.Previous.PointerHeld)
        {
            transitions.Add(new PointerTransition(snapshot.PointerHeld, snapshot.PointerPosition));
        }
    }

    private sealed class State
    {
        public InputSnapshot Current = new();
        public InputSnapshot Previous = new();
        public readonly PointerTransitionList Transitions = new();
    }
}
