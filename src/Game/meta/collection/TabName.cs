using Engine;

namespace OrvexGame.App.Collection;

/// <summary>Marks a tab header; the header and its page carry the same object name.</summary>
[ComponentKind]
public sealed class TabName : Component
{
}
