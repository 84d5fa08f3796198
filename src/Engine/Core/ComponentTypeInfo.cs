/*
 * Works out by reflection which engine callbacks a component class overrides, and caches the
 * answer per type for the whole process. The lifecycle reads the flags when it first enables a
 * component, so a type without an override stays out of that call list.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which callbacks a component type overrides, so that the loop only calls those.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        ClassName = type.Name;
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasOverlay = Overrides(type, nameof(Component.OnOverlayDraw));
        // One flag covers both notices: overriding either is enough, and the other call lands on
        // the empty base method.
        HasAppEvents = Overrides(type, nameof(Component.OnAppPause)) || Overrides(type, nameof(Component.OnAppFocus));
    }

    public Type Type { get; }

    public string ClassName { get; }

    public bool HasFirstFrame { get; }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    public bool HasPhysicsStep { get; }

    public bool HasOverlay { get; }

    public bool HasAppEvents { get; }

    /// <summary>
    /// Racing threads may each build an instance, but all get the one stored.
    /// </summary>
    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate base class counts; a method that hides the
        // callback with new does not, since its base definition is not Component's.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
