using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace OrvexGame.Tests.Structure;

/// <summary>
/// The engine's and the game's mutable state lives in the engine context, so that two runtimes (and the
/// test classes) run side by side in one process. A plain mutable static would be shared by all of them.
/// </summary>
public sealed class MutableStaticsTests
{
    // Process-wide on purpose, each with its reason.
    private static readonly HashSet<string> Allowed = new(StringComparer.Ordinal)
    {
        // The context machinery itself.
        "Engine.EngineContext._slotCount",
        "Engine.EngineContext._anyEntered",
        // Only the order of draws within one run matters, and one Interlocked counter keeps it.
        "Engine.Rendering.Renderer._nextSequence",
        // A cache of an encoding, the same for everyone.
        "OrvexGame.App.Presenter.TextSetter._shiftJis",
        // Lookup tables, never written after they are built.
        "Engine.SceneBuilder.ComponentKeys",
        "Engine.SceneBuilder.OverrideKeys",
        "Engine.SceneBuilder.ObjectKeys",
        "Engine.Rendering.RichText.Named",
    };

    private static readonly Type[] MutableCollections =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(SortedDictionary<,>), typeof(Queue<>), typeof(Stack<>),
    ];

    [Fact]
    public void No_engine_or_game_type_keeps_mutable_state_in_a_plain_static_field()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(Runtime).Assembly, GameAssembly.Assembly })
        {
            foreach (var type in assembly.GetTypes().Where(t => !IsCompilerMade(t)))
            {
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var name = $"{Name(type)}.{Member(field)}";
                    if (IsMutable(field) && !Allowed.Contains(name))
                        found.Add(name);
                }
            }
        }

        Assert.True(found.Count == 0, "mutable statics outside the engine context (use ContextValue or ContextLocal):\n" + string.Join("\n", found.Order()));
    }

    private static bool IsMutable(FieldInfo field)
    {
        if (field.IsLiteral || field.GetCustomAttribute<ThreadStaticAttribute>() is not null)
            return false;
        if (!field.IsInitOnly)
            return true;
        // A read-only field of a collection type that is written to is state all the same.
        var t = field.FieldType;
        return t.IsGenericType && MutableCollections.Contains(t.GetGenericTypeDefinition());
    }

    private static bool IsCompilerMade(Type type) =>
        type.GetCustomAttribute<CompilerGeneratedAttribute>() is not null || type.Name.Contains('<', StringComparison.Ordinal);

    private static string Name(Type type) => (type.FullName ?? type.Name).Replace('+', '.').Split('`')[0];

    // An auto-property's backing field reads as the property.
    private static string Member(FieldInfo field) =>
        field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;
}
