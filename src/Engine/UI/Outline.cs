using System.Numerics;

namespace Engine.UI;

/// <summary>Draws a text of the same object four more times, offset diagonally, in the outline colour behind it.</summary>
[ComponentKind]
public sealed class Outline : Component
{
    [DataField("effectColor")]
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>The offset in canvas units.</summary>
    [DataField("effectDistance")]
    public Vector2 EffectDistance { get; set; } = new(1, -1);
}
