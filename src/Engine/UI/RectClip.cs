namespace Engine.UI;

/// <summary>Limits the drawing and the touches of everything below this object to its rectangle.</summary>
[ComponentKind]
public sealed class RectClip : Component
{
}
