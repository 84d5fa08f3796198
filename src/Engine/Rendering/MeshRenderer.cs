namespace Engine.Rendering;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with its material (texture, offset and scale, shader).</summary>
[ComponentKind]
public sealed class MeshRenderer : Renderer
{
    [DataField("color")]
    public Color Color { get; set; } = Color.White;

    public override void Draw(RenderContext context)
    {
        if (Color.A <= 0f || GetComponent<MeshFilter>() is not { } filter)
        {
            return;
        }

        MeshPainter.Draw(context, Transform.WorldMatrix, filter.Mesh, SharedMaterial, PropertyBlock, Color);
    }
}
