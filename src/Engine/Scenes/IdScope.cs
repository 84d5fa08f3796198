using Engine.Content;

namespace Engine;

/// <summary>The ids of one file (or of one template instance): objects and components by id.</summary>
internal sealed class IdScope(ContentCatalogue catalogue, IdScope? outer = null)
{
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Component> _components = new(StringComparer.Ordinal);

    public ContentCatalogue Catalogue { get; } = catalogue;

    public IdScope? Outer { get; } = outer;

    public bool TryAddObject(string id, SceneObject o) => _objects.TryAdd(id, o);

    public bool TryAddComponent(string id, Component c) => _components.TryAdd(id, c);

    public SceneObject? FindObject(string id) => _objects.GetValueOrDefault(id);

    /// <summary>A component by its own id, or the first component of the type on the object with that id.</summary>
    public Component? FindComponent(string id, Type type)
    {
        if (_components.TryGetValue(id, out var c) && type.IsInstanceOfType(c))
        {
            return c;
        }

        return _objects.TryGetValue(id, out var o) ? o.GetComponent(type) : null;
    }
}
