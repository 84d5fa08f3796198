using System.Numerics;

namespace Engine.UI;

/// <summary>One graphic in draw order with its placement, the groups' alpha and blocking, and its clip (screen pixels, y up).</summary>
internal readonly record struct UiItem(Graphic Graphic, Matrix4x4 Matrix, Rect Rect, float Alpha, bool Blocks, Rect? Clip);
