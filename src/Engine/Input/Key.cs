namespace Engine.Input;

/// <summary>The keyboard keys the game and the hosts use.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    A,
    D,
    S,
    W,
    M,
    P,
    R,
    Z,
    X,
    F1,
    F2,
    F3,
    F12,
}
