using System.Collections.Concurrent;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Class names that stage data gives for enabling, destroying or calling components. Names resolve only
/// through the component kinds code declares (the engine's registry), never by loading a type from text.
/// </summary>
public static class ComponentClassNames
{
    public const string GimmickNamespace = "OrvexGame.App.Action.Gimmick";
    public const string EventNamespace = "OrvexGame.App.Action.Event";

    /// <summary>
    /// The declared component type of that name whose home is one of the given places: the engine's own types
    /// (when <paramref name="engine"/>) or one of the namespaces, tried in the order given. An unknown name is logged.
    /// </summary>
    public static Type? Resolve(string? name, Component node, bool engine, params ReadOnlySpan<string> namespaces)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (Runtime.Current is { } rt && rt.Registry.TryGetType(name, out Type type))
        {
            if (engine && type.Assembly == typeof(Component).Assembly)
                return type;
            if (namespaces.Contains(Home(type)))
                return type;
        }
        Log.Warning($"{node.Object.Path}: no component class '{name}' to act on");
        return null;
    }

    // Each resolved type's namespace, read once and kept here, so a resolve in play never waits on the runtime's own
    // first reading of it (which makes its text).
    private static readonly ConcurrentDictionary<Type, string> Homes = new();

    /// <summary>
    /// Reads now what <see cref="Resolve"/> will read of the named class, so a node that resolves it in play makes
    /// nothing. An unknown name is left to the resolve.
    /// </summary>
    public static void Warm(string? name)
    {
        if (!string.IsNullOrEmpty(name) && Runtime.Current is { } rt && rt.Registry.TryGetType(name, out Type type))
            _ = Home(type);
    }

    private static string Home(Type type) =>
        Homes.TryGetValue(type, out string? home) ? home : Homes.GetOrAdd(type, static t => t.Namespace ?? "");

    /// <summary>Components that carry an on/off switch of their own; a body has none (it is simulated or not).</summary>
    public static bool CanEnable(Component c) => c is not Body;
}
