using Engine.UI;

namespace Engine.Tests.Physics;

/// <summary>Counts the presses on its object.</summary>
[ComponentKind]
public sealed class PressCounter : Component, IPointerDownHandler
{
    public int Presses { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Presses++;
}
