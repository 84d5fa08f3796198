using System.Numerics;

namespace Engine.Input;

/// <summary>The input devices' state at the start of one frame. Pointer positions are in screen pixels, y up.</summary>
public sealed class InputSnapshot
{
    public bool PointerHeld { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float Wheel { get; set; }

    public KeySet KeysHeld { get; } = new();

    /// <summary>The characters typed since the previous snapshot, in order (as the keyboard layout makes them).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>
    /// The presses and releases since the previous snapshot, in order: a tap whose press and release both came
    /// between two frames shows here though <see cref="PointerHeld"/> never changed. Empty when the source knows
    /// only the held state; the change of that state is the transition then.
    /// </summary>
    public PointerTransitionList PointerTransitions { get; } = new();

    public InputSnapshot Clone()
    {
        var c = new InputSnapshot();
        c.CopyFrom(this);
        return c;
    }

    /// <summary>Makes this snapshot the same as <paramref name="other"/>, reusing its own collections.</summary>
    public void CopyFrom(InputSnapshot other)
    {
        PointerHeld = other.PointerHeld;
        PointerPosition = other.PointerPosition;
        Wheel = other.Wheel;
        TypedText = other.TypedText;
        KeysHeld.CopyFrom(other.KeysHeld);

        PointerTransitions.Clear();
        PointerTransitions.AddRange(other.PointerTransitions);
    }
}
