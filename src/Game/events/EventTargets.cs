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
    public static IEnumerable<T> OneAndList<T>(T? one, IEnumerable<T?>? list)
        where T : class
    {
        if (one is not null && !IsGone(one))
            yield return one;
        foreach (T item in Present(list))
            yield return item;
    }

    /// <summary>The bodies on each object and its active descendants, in hierarchy order, then the listed bodies.</summary>
    public static List<Body> Bodies(IEnumerable<SceneObject?>? objects, IEnumerable<Body?>? rigids)
    {
        var bodies = new List<Body>();
        foreach (SceneObject go in Present(objects))
            bodies.AddRange(go.GetComponentsInChildren<Body>());
        bodies.AddRange(Present(rigids));
        return bodies;
    }

    /// <summary>The sprite renderers on each object and its active descendants, then the listed renderers.</summary>
    public static List<SpriteRenderer> SpriteRenderers(IEnumerable<SceneObject?>? objects, IEnumerable<SpriteRenderer?>? renderers)
    {
        var list = new List<SpriteRenderer>();
        foreach (SceneObject go in Present(objects))
            list.AddRange(go.GetComponentsInChildren<SpriteRenderer>());
        list.AddRange(Present(renderers));
        return list;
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

    internal static bool IsGone(object item) => item switch
    {
        SceneObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
