/*
 * Turns Raylib's polled mouse and keyboard state into one InputSnapshot per call to Poll. Button
 * changes come from MouseButtonQueue when it could be installed; otherwise only the held state
 * tells of the button. The same snapshot object is refilled and returned each time, so its
 * contents last only until the next Poll.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The window's mouse (as the touch pointer) and keyboard.</summary>
public sealed class RaylibInputSource(RaylibRenderBackend render) : IInputSource
{
    /// <summary>
    /// Only keys paired here can reach KeysHeld; a new Key needs its own entry.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Map =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.S, KeyboardKey.S), (Key.W, KeyboardKey.W),
        (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R), (Key.Z, KeyboardKey.Z), (Key.X, KeyboardKey.X),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F12, KeyboardKey.F12),
    ];

    private readonly List<(bool Down, System.Numerics.Vector2 Window)> _buttons = [];

    // One snapshot filled every frame (the input state copies it), and the typed characters gathered in a kept buffer.
    private readonly InputSnapshot _snapshot = new();
    private readonly System.Text.StringBuilder _typed = new();

    public InputSnapshot Poll(long frame)
    {
        // The first call does the installing, and may wait for the lookup begun by FindAhead;
        // later calls only return its outcome.
        var queued = MouseButtonQueue.TryInstall();
        var s = _snapshot;

        // Without the queue, a press released within the same frame still counts as held for this frame.
        s.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || (!queued && Raylib.IsMouseButtonPressed(MouseButton.Left));
        s.PointerPosition = render.WindowToScreen(Raylib.GetMousePosition());
        s.Wheel = Raylib.GetMouseWheelMove();
        s.PointerTransitions.Clear();
        if (queued)
        {
            // Drain appends to the list it is given, so last frame's events must go first or they
            // would be reported twice.
            _buttons.Clear();
            MouseButtonQueue.Drain(_buttons);
            foreach (var (down, window) in _buttons)
            {
                s.PointerTransitions.Add(new PointerTransition(down, render.WindowToScreen(window)));
            }
        }

        _typed.Clear();
        // Two chars hold any code point: U+1F600, for example, becomes the pair D83D DE00.
        Span<char> utf16 = stackalloc char[2];
        // Each call takes one character off Raylib's queue, and 0 means it is empty.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (System.Text.Rune.TryCreate(c, out var rune))
            {
                _typed.Append(utf16[..rune.EncodeToUtf16(utf16)]);
            }
        }

        s.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        s.KeysHeld.Clear();
        foreach (var (key, raylib) in Map)
        {
            if (Raylib.IsKeyDown(raylib) || Raylib.IsKeyPressed(raylib))
            {
                s.KeysHeld.Add(key);
            }
        }

        return s;
    }
}
