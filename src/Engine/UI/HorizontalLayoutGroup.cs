namespace Engine.UI;

/// <summary>Children side by side from the left, in sibling order.</summary>
[ComponentKind]
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}
