using System.Numerics;

namespace Engine.Rendering;

/// <summary>Four corners in backend pixels (y down): top-left, top-right, bottom-right, bottom-left.</summary>
public readonly record struct ScreenQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);
