using System.Numerics;

namespace Engine.Input;

/// <summary>The mouse as the touch pointer; positions in screen pixels with y up.</summary>
public static class Pointer
{
    public static bool Held => InputState.Current.PointerHeld;

    /// <summary>A press happened this frame (it may have been released in the same frame: see <see cref="Released"/>).</summary>
    public static bool Pressed => HasTransition(down: true);

    /// <summary>A release happened this frame.</summary>
    public static bool Released => HasTransition(down: false);

    /// <summary>This frame's presses and releases, in order.</summary>
    public static PointerTransitionList Transitions => InputState.Transitions;

    public static Vector2 Position => InputState.Current.PointerPosition;

    public static Vector2 Delta => InputState.Current.PointerPosition - InputState.Previous.PointerPosition;

    public static float Wheel => InputState.Current.Wheel;

    private static bool HasTransition(bool down)
    {
        foreach (var t in InputState.Transitions)
        {
            if (t.Down == down)
            {
                return true;
            }
        }

        return false;
    }
}
