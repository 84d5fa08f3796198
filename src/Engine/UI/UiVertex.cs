using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One vertex of a UI graphic's mesh: its position in the graphic's own space (canvas units, y up),
/// its colour, its texture fractions (v up) and a second UV channel for shaders.
/// </summary>
public record struct UiVertex(Vector2 Position, Color Color, Vector2 Uv0, Vector2 Uv1);
