using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action;

/// <summary>Puts its object's text mesh into a sorting layer and order on its first frame.</summary>
[ComponentKind]
public sealed class TextMeshSort : MeshSort
{
    protected override Renderer? Target() => GetComponent<TextMesh>();
}
