using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The closed table of component kinds that scene files may name, built from the [ComponentKind]
/// classes of the assemblies the host lists. Data never names a type directly.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _byType = [];

    public IReadOnlyCollection<string> Kinds => _byName.Keys;

    // An assembly's kinds never change, and finding them loads every type it holds: each assembly is searched
    // once per process, by the first runtime or by a host that asked for it ahead.
    private static readonly ConcurrentDictionary<Assembly, Lazy<(Type Type, string Name)[]>> Declared = new();

    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var (type, name) in KindsOf(assembly))
        {
            Register(type, name);
        }
    }

    /// <summary>Starts searching an assembly for its kinds on the thread pool, for a runtime made later.</summary>
    public static void SearchAhead(Assembly assembly) => Task.Run(() => KindsOf(assembly));

    private static (Type Type, string Name)[] KindsOf(Assembly assembly) =>
        Declared.GetOrAdd(assembly, a => new Lazy<(Type, string)[]>(() => Search(a))).Value;

    private static (Type Type, string Name)[] Search(Assembly assembly)
    {
        var found = new List<(Type, string)>();
        foreach (var type in assembly.GetTypes())
        {
            var attr = type.GetCustomAttribute<ComponentKindAttribute>(inherit: false);
            if (attr is not null)
            {
                found.Add((type, attr.Name ?? type.Name));
            }
        }

        return [.. found];
    }

    public void Register<T>(string? name = null)
        where T : Component, new() => Register(typeof(T), name ?? typeof(T).Name);

    public void Register(Type type, string name)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.");
        }

        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} has no parameterless constructor.");
        }

        if (_byName.TryGetValue(name, out var existing) && existing != type)
        {
            throw new InvalidOperationException($"Component kind '{name}' is declared twice ({existing.FullName}, {type.FullName}).");
        }

        _byName[name] = type;
        _byType[type] = name;
    }

    public bool TryGetType(string name, out Type type) => _byName.TryGetValue(name, out type!);

    public string? KindOf(Type type) => _byType.GetValueOrDefault(type);

    public Component Create(Type type) => (Component)Activator.CreateInstance(type)!;
}
