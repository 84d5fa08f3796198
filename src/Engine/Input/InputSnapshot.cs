using System.Numerics;

namespace Engine.Input;

/// <summary>The input devices' state at the start of one frame. Pointer positions are in screen pixels, y up.</summary>
public sealed class InputSnapshot
{
    public bool PointerHeld { get; set; }

    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float Wheel { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];

    public InputSnapshot Clone()
    {
        var c = new InputSnapshot { PointerHeld = PointerHeld, PointerPosition = PointerPosition, Wheel = Wheel };
        c.KeysHeld.UnionWith(KeysHeld);
        return c;
    }
}
