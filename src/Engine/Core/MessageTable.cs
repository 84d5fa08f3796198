using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The methods of a component class that data may call by name ([Message] methods only).</summary>
public sealed class MessageTable
{
    private static readonly ConcurrentDictionary<Type, MessageTable> Cache = new();
    private readonly Dictionary<string, MethodInfo> _methods = new(StringComparer.Ordinal);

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

                _methods.TryAdd(attr.Name ?? m.Name, m);
            }
        }
    }

    public IReadOnlyCollection<string> Names => _methods.Keys;

    public static MessageTable For(Type type) => Cache.GetOrAdd(type, t => new MessageTable(t));

    public bool Has(string name) => _methods.ContainsKey(name);

    /// <summary>Calls a declared method by name; an unknown name, or an argument of the wrong type, is logged and skipped.</summary>
    public bool TryInvoke(object target, string name, object? argument = null)
    {
        if (!_methods.TryGetValue(name, out var m))
        {
            Log.Warning($"{target.GetType().Name} has no message '{name}'");
            return false;
        }

        var ps = m.GetParameters();
        object?[] args;
        if (ps.Length == 0)
        {
            args = [];
        }
        else if (argument is null || ps[0].ParameterType.IsInstanceOfType(argument))
        {
            args = [argument];
        }
        else
        {
            Log.Warning($"message '{name}' of {target.GetType().Name} takes {ps[0].ParameterType.Name}, not {argument.GetType().Name}");
            return false;
        }

        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"message '{name}' of {target}");
        }

        return true;
    }
}
