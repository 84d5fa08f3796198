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
            if (type.Namespace is { } home && namespaces.Contains(home))
                return type;
        }
        Log.Warning($"{node.Object.Path}: no component class '{name}' to act on");
        return null;
    }

    /// <summary>Components that carry an on/off switch of their own; a body has none (it is simulated or not).</summary>
    public static bool CanEnable(Component c) => c is not Body;
}
