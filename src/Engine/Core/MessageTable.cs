using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The methods of a component class that data may call by name ([Message] methods only).</summary>
public sealed class MessageTable
{
    private static readonly ConcurrentDictionary<Type, MessageTable> Cache = new();
    private readonly Dictionary<string, Entry> _methods = new(StringComparer.Ordinal);

    private MessageTable(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var attr = m.GetCustomAttribute<MessageAttribute>();
                if (attr is null || m.GetParameters().Length > 1)
                {
                    continue;
                }

                var ps = m.GetParameters();
                _methods.TryAdd(attr.Name ?? m.Name, new Entry(ps.Length == 0 ? null : ps[0].ParameterType, MethodInvoker.Create(m)));
            }
        }
    }

    public IReadOnlyCollection<string> Names => _methods.Keys;

    private static readonly MessageTable None = new(typeof(object));

    // The engine's hidden helpers (stream triggers added when something first subscribes, often in play)
    // take no messages: their table is the empty one, with no reflection and nothing cached.
    public static MessageTable For(Type type) =>
        typeof(IHiddenComponent).IsAssignableFrom(type) ? None : Cache.GetOrAdd(type, static t => new MessageTable(t));

    public bool Has(string name) => _methods.ContainsKey(name);

    /// <summary>Calls a declared method by name; an unknown name, or an argument of the wrong type, is logged and skipped.</summary>
    public bool TryInvoke(object target, string name, object? argument = null)
    {
        if (!_methods.TryGetValue(name, out var m))
        {
            Log.Warning($"{target.GetType().Name} has no message '{name}'");
            return false;
        }

        if (m.Parameter is { } type && argument is not null && !type.IsInstanceOfType(argument))
        {
            Log.Warning($"message '{name}' of {target.GetType().Name} takes {type.Name}, not {argument.GetType().Name}");
            return false;
        }

        // The invoker passes the argument without an array per call (a missing one as the parameter's default).
        try
        {
            if (m.Parameter is null)
            {
                m.Invoker.Invoke(target);
            }
            else
            {
                m.Invoker.Invoke(target, argument);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"message '{name}' of {target}");
        }

        return true;
    }

    private sealed record Entry(Type? Parameter, MethodInvoker Invoker);
}
