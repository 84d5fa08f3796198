using System.Numerics;

namespace Engine.Input;

/// <summary>This frame's input and the last frame's, from which presses and releases follow.</summary>
internal static class InputState
{
    public static InputSnapshot Current { get; private set; } = new();

    public static InputSnapshot Previous { get; private set; } = new();

    public static void BeginFrame(InputSnapshot snapshot)
    {
        Previous = Current;
        Current = snapshot;
    }
}
