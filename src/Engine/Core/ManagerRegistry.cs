namespace Engine;

/// <summary>
/// The runtime's list of attached <see cref="IManagerComponent"/>s. A look-up walks the managers only (a
/// handful), not the scenes, and answers as <see cref="Objects.FindFirst{T}"/> would: the first one on an
/// active object of a live scene.
/// </summary>
public sealed class ManagerRegistry
{
    private readonly List<Component> _managers = [];

    public int Count => _managers.Count;

    internal void OnAttached(Component component)
    {
        if (component is IManagerComponent)
        {
            _managers.Add(component);
        }
    }

    internal void OnDestroyed(Component component)
    {
        if (component is IManagerComponent)
        {
            _managers.Remove(component);
        }
    }

    public T? FindFirst<T>()
        where T : class
    {
        T? found = null;
        foreach (var c in _managers)
        {
            if (c is not T t || c.IsDestroyed || !c.Object.ActiveInHierarchy || c.Object.IsDestroyed)
            {
                continue;
            }

            if (found is not null)
            {
                // Two live candidates: only scene order tells which one a scan meets first.
                return Objects.FindFirst<T>();
            }

            found = t;
        }

        return found;
    }
}
