namespace Engine.UI;

/// <summary>
/// A component that changes the mesh of the graphic on its object whenever that graphic rebuilds
/// (its geometry changed, or <see cref="Graphic.SetVerticesDirty"/> was called). Effects run in
/// component order.
/// </summary>
public abstract class BaseMeshEffect : Component
{
    /// <summary>The graphic on the same object, or null.</summary>
    protected Graphic? Graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(UiMesh mesh);
}
