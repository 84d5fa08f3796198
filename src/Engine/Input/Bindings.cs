/*
 * Joins two keys into each stage control by OR-ing what Keyboard derives from this frame's and the
 * last frame's snapshots, keeping no state of its own.
 */
namespace Engine.Input;

/// <summary>The stage controls on the keyboard: left (Left or A), right (Right or D), jump (Space or Up).</summary>
public static class Bindings
{
    public static bool LeftHeld => Keyboard.Held(Key.Left) || Keyboard.Held(Key.A);

    public static bool RightHeld => Keyboard.Held(Key.Right) || Keyboard.Held(Key.D);

    public static bool JumpHeld => Keyboard.Held(Key.Space) || Keyboard.Held(Key.Up);

    /// <summary>
    /// Each key counts by itself: pressing A while Left is already held is a new press, though
    /// LeftHeld does not change.
    /// </summary>
    public static bool LeftPressed => Keyboard.Pressed(Key.Left) || Keyboard.Pressed(Key.A);

    public static bool RightPressed => Keyboard.Pressed(Key.Right) || Keyboard.Pressed(Key.D);

    public static bool JumpPressed => Keyboard.Pressed(Key.Space) || Keyboard.Pressed(Key.Up);

    public static bool LeftReleased => Keyboard.Released(Key.Left) || Keyboard.Released(Key.A);

    public static bool RightReleased => Keyboard.Released(Key.Right) || Keyboard.Released(Key.D);

    public static bool JumpReleased => Keyboard.Released(Key.Space) || Keyboard.Released(Key.Up);
}
