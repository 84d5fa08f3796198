/*
 * Finds by reflection which fields and properties of a type can be filled from JSON, and reads or
 * writes them through one wrapper. For looks a type up in a static cache and runs Build when it
 * has no entry yet. FieldBinder.Fill then matches JSON keys against the names, converts each value
 * to Type and hands it to Set.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>A field or property that data fills: its name in files, its type, and how to read and write it.</summary>
internal sealed class DataMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, DataMember>> Cache = new();
    /// <summary>
    /// One of these two is set, depending on the constructor; Get and Set test the field first and
    /// otherwise rely on the property.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private DataMember(string name, FieldInfo field)
    {
        Name = name;
        _field = field;
        Type = field.FieldType;
    }

    private DataMember(string name, PropertyInfo property)
    {
        Name = name;
        _property = property;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>
    /// The data members of a type: fields named with a leading underscore and members marked
    /// [DataField]; for plain records (not components) every public field as well.
    /// </summary>
    public static IReadOnlyDictionary<string, DataMember> For(Type type) => Cache.GetOrAdd(type, Build);

    private static Dictionary<string, DataMember> Build(Type type)
    {
        var members = new Dictionary<string, DataMember>(StringComparer.Ordinal);
        var isComponent = typeof(Component).IsAssignableFrom(type);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Climbs from the type to its bases, because reflection on a derived type does not return
        // the private fields of a base class. TryAdd keeps the first entry for a name, so a
        // derived member hides a base one, and a field hides a property of the same class.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                // Readonly and const fields cannot be filled. A '<' marks the backing field of an
                // auto-property, which takes part through the property's own attribute instead.
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }

                var attr = f.GetCustomAttribute<DataFieldAttribute>();
                if (attr is not null || f.Name.StartsWith('_') || (!isComponent && f.IsPublic))
                {
                    members.TryAdd(attr?.Name ?? f.Name, new DataMember(attr?.Name ?? f.Name, f));
                }
            }

            foreach (var p in t.GetProperties(flags))
            {
                var attr = p.GetCustomAttribute<DataFieldAttribute>();
                if (attr is not null && p.CanWrite && p.CanRead && p.GetIndexParameters().Length == 0)
                {
                    members.TryAdd(attr.Name ?? p.Name, new DataMember(attr.Name ?? p.Name, p));
                }
            }
        }

        return members;
    }
}
