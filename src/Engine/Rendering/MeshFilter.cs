using System.Numerics;

namespace Engine.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws: by default its own quad of the given size.</summary>
[ComponentKind]
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    /// <summary>The size of the default quad in local units.</summary>
    [DataField("size")]
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The mesh drawn; a quad of <see cref="Size"/> until another is set.</summary>
    public Mesh Mesh
    {
        get => _mesh ??= Mesh.Quad(Size.X, Size.Y);
        set => _mesh = value;
    }
}
