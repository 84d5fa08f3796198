namespace Engine.UI;

/// <summary>Children one below the other from the top, in sibling order.</summary>
[ComponentKind]
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
