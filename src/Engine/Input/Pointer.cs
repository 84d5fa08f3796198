using System.Numerics;

namespace Engine.Input;

/// <summary>The mouse as the touch pointer; positions in screen pixels with y up.</summary>
public static class Pointer
{
    public static bool Held => InputState.Current.PointerHeld;

    public static bool Pressed => InputState.Current.PointerHeld && !InputState.Previous.PointerHeld;

    public static bool Released => !InputState.Current.PointerHeld && InputState.Previous.PointerHeld;

    public static Vector2 Position => InputState.Current.PointerPosition;

    public static Vector2 Delta => InputState.Current.PointerPosition - InputState.Previous.PointerPosition;

    public static float Wheel => InputState.Current.Wheel;
}
