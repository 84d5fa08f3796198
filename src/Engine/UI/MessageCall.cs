namespace Engine.UI;

/// <summary>
/// A call that scene data attaches to a widget event: a [Message] method by name on the components
/// of a target object, with an optional text argument.
/// </summary>
public sealed class MessageCall
{
    [DataField("target")]
    public SceneObject? Target { get; set; }

    [DataField("method")]
    public string Method { get; set; } = "";

    [DataField("argument")]
    public string? Argument { get; set; }

    /// <summary>
    /// Calls the method on every component of the target that declares it, inactive ones included
    /// (a call may show a hidden panel); false when none does.
    /// </summary>
    public bool Invoke()
    {
        if (Target is null || Target.IsDestroyed || string.IsNullOrEmpty(Method))
        {
            return false;
        }

        // A copy, since a call may add or remove components; the thread's kept one, unless a call made inside takes it.
        var components = _kept ?? new List<Component>(8);
        _kept = null;
        components.AddRange(Target.ComponentList);
        var called = false;
        foreach (var c in components)
        {
            var table = MessageTable.For(c.GetType());
            if (table.Has(Method) && !c.IsDestroyed)
            {
                called |= table.TryInvoke(c, Method, Argument);
            }
        }

        components.Clear();
        _kept = components;
        return called;
    }

    [ThreadStatic]
    private static List<Component>? _kept;

    /// <summary>Readies the calling thread's kept list, so that the first call on it makes none.</summary>
    internal static void Warm() => _kept ??= new List<Component>(8);

    /// <summary>Logs the calls whose method no component of the target declares (scene data mistakes).</summary>
    internal static void Check(IEnumerable<MessageCall?> calls, Component owner)
    {
        foreach (var call in calls)
        {
            if (call?.Target is not { } target)
            {
                continue;
            }

            if (!target.Components.Any(c => MessageTable.For(c.GetType()).Has(call.Method)))
            {
                Log.Error($"{owner}: no component on {target.Path} declares the message '{call.Method}'");
            }
        }
    }
}
