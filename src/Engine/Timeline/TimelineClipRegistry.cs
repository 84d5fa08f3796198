/*
 * Maps the kind names found in timeline files to clip types and creates clips from them. Current
 * builds one registry per running Runtime, scanning the engine's own assembly and then the host's
 * component assemblies; RegisterAssembly passes each marked class to Register, which validates it.
 * TimelinePlayer then calls Create for each clip entry while building its timeline.
 */
using System.Reflection;

namespace Engine.Timeline;

/// <summary>The clip kinds timeline files may name: [TimelineClipKind] classes of the engine and of the host's component assemblies.</summary>
public sealed class TimelineClipRegistry
{
    private static readonly ContextValue<TimelineClipRegistry?> ForRuntimeSlot = new();

    private static TimelineClipRegistry? _forRuntime
    {
        get => ForRuntimeSlot.Value;
        set => ForRuntimeSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> BuiltForSlot = new();

    private static Runtime? _builtFor
    {
        get => BuiltForSlot.Value;
        set => BuiltForSlot.Value = value;
    }

    private readonly Dictionary<string, Type> _kinds = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Kinds => _kinds.Keys;

    /// <summary>The registry of the running engine (its component assemblies).</summary>
    public static TimelineClipRegistry Current
    {
        get
        {
            var runtime = Runtime.Require();
            // A different runtime forces a rebuild, since its component assemblies may differ;
            // kinds added by hand to the earlier registry are not carried over.
            if (_forRuntime is null || _builtFor != runtime)
            {
                var r = new TimelineClipRegistry();
                r.RegisterAssembly(typeof(TimelineClip).Assembly);
                foreach (var asm in runtime.Options.ComponentAssemblies)
                {
                    r.RegisterAssembly(asm);
                }

                // Stored only after every assembly has registered, so an exception above leaves no
                // half-filled registry cached.
                _forRuntime = r;
                _builtFor = runtime;
            }

            return _forRuntime;
        }
    }

    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var attr = type.GetCustomAttribute<TimelineClipKindAttribute>(inherit: false);
            if (attr is not null)
            {
                Register(type, attr.Name ?? type.Name);
            }
        }
    }

    public void Register(Type type, string name)
    {
        // Checked at registration so that Create can instantiate and cast without checks;
        // GetConstructor finds only public constructors here.
        if (!typeof(TimelineClip).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete timeline clip with a parameterless constructor.");
        }

        // Registering the same type again under its name is harmless; only a different type
        // throws.
        if (_kinds.TryGetValue(name, out var existing) && existing != type)
        {
            throw new InvalidOperationException($"Timeline clip kind '{name}' is declared twice ({existing.FullName}, {type.FullName}).");
        }

        _kinds[name] = type;
    }

    /// <summary>
    /// Names match case-sensitively, and an unknown one gives null, which the player logs before
    /// skipping that clip.
    /// </summary>
    public TimelineClip? Create(string kind) =>
        _kinds.TryGetValue(kind, out var type) ? (TimelineClip)Activator.CreateInstance(type)! : null;
}
