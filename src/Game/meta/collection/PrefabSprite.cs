using Engine;
using Engine.Content;

namespace OrvexGame.App.Collection;

/// <summary>A pair of capsule pictures on a template: element 0 the upper half, element 1 the lower half.</summary>
[ComponentKind]
public sealed class PrefabSprite : Component
{
    public Sprite?[] _Sprites = [];

    public IReadOnlyList<Sprite?> Sprites => _Sprites;
}
