using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>The collections the nodes act on: present entries of editor lists, bodies and sprite renderers of objects and their active descendants.</summary>
public static class EventTargets
{
    /// <summary>The live entries of a list, in list order; a missing list gives none.</summary>
    public static PresentEntries<T> Present<T>(IEnumerable<T?>? list)
        where T : class => new(list);

    /// <summary>The single entry (when present) followed by the present entries of the list.</summary>
    public static PresentEntries<T> OneAndList<T>(T? one, IEnumerable<T?>? list)
        where T : class => new(one, list);

    /// <summary>
    /// The bodies on each object and its active descendants, in hierarchy order, then the listed bodies. The list is
    /// lent from the thread's spares: give it back with <see cref="GiveBack{T}"/> once walked.
    /// </summary>
    public static List<Body> Bodies(IEnumerable<SceneObject?>? objects, IEnumerable<Body?>? rigids) => InChildren(Present(objects), rigids);

    /// <summary>The sprite renderers on each object and its active descendants, then the listed renderers; lent as <see cref="Bodies"/> is.</summary>
    public static List<SpriteRenderer> SpriteRenderers(IEnumerable<SceneObject?>? objects, IEnumerable<SpriteRenderer?>? renderers) =>
        InChildren(Present(objects), renderers);

    /// <summary>The sprite renderers of the single object and the listed ones and their active descendants; lent as <see cref="Bodies"/> is.</summary>
    public static List<SpriteRenderer> SpriteRenderers(SceneObject? one, IEnumerable<SceneObject?>? objects) =>
        InChildren<SpriteRenderer>(OneAndList(one, objects), null);

    /// <summary>Gives back a list lent by <see cref="Bodies"/> or <see cref="SpriteRenderers(IEnumerable{SceneObject}, IEnumerable{SpriteRenderer})"/>.</summary>
    public static void GiveBack<T>(List<T> list)
        where T : class
    {
        list.Clear();
        (Spare<T>.Lists ??= new Stack<List<T>>()).Push(list);
    }

    /// <summary>An empty list from the thread's spares, to fill and walk; give it back with <see cref="GiveBack{T}"/>.</summary>
    public static List<T> Lend<T>()
        where T : class
    {
        // Walks nest (a receiver may fire another node), so each takes a list of its own from the spares.
        Stack<List<T>>? spares = Spare<T>.Lists;
        return spares is { Count: > 0 } ? spares.Pop() : new List<T>(16);
    }

    /// <summary>Has a spare list of the kind ready on this thread (a node calls it when created, so its first walk makes nothing).</summary>
    public static void Warm<T>()
        where T : class
    {
        if (Spare<T>.Lists is not { Count: > 0 })
            GiveBack(Lend<T>());
    }

    private static List<T> InChildren<T>(PresentEntries<SceneObject> objects, IEnumerable<T?>? listed)
        where T : class
    {
        List<T> found = Lend<T>();
        foreach (SceneObject go in objects)
            go.GetComponentsInChildren(found);
        foreach (T item in Present(listed))
            found.Add(item);
        return found;
    }

    /// <summary>The object tagged "Player", when one is active.</summary>
    public static SceneObject? Player() => Objects.FindWithTag(App.Tag.Player);

    /// <summary>
    /// +1 when the object stands at or right of the player, -1 when left of it or when there is no player:
    /// a positive amount then pushes away from the player.
    /// </summary>
    public static float Direction(SceneObject go, SceneObject? player) =>
        player is not null && go.Transform.Position.X >= player.Transform.Position.X ? 1f : -1f;

    /// <summary>True when the project declares the sorting layer; an unknown name is logged and the caller skips it.</summary>
    public static bool IsSortingLayer(string? name, Component node)
    {
        if (!string.IsNullOrEmpty(name) && Runtime.Current?.Project.SortingLayerOrder(name) >= 0)
            return true;
        Log.Warning($"{node.Object.Path}: unknown sorting layer '{name}', left unchanged");
        return false;
    }

    private static class Spare<T>
    {
        [ThreadStatic]
        public static Stack<List<T>>? Lists;
    }

    internal static bool IsGone(object item) => item switch
    {
        SceneObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
