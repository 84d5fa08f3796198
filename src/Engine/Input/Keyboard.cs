namespace Engine.Input;

/// <summary>The keyboard as the game reads it.</summary>
public static class Keyboard
{
    public static bool Held(Key key) => InputState.Current.KeysHeld.Contains(key);

    public static bool Pressed(Key key) => Held(key) && !InputState.Previous.KeysHeld.Contains(key);

    public static bool Released(Key key) => !Held(key) && InputState.Previous.KeysHeld.Contains(key);

    /// <summary>The characters typed this frame, in order.</summary>
    public static string Typed => InputState.Current.TypedText;
}
