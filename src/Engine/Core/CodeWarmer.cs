using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles code before it first runs, so a stage's first frames do not stop to compile what they call.
/// From the methods of the given types it follows the calls their bodies make (read from the IL, never
/// run) through our own assemblies and the generic instantiations they use, and has the runtime prepare
/// each one: JIT-compiled, or its ahead-of-time code bound. Nothing is executed, no static constructor
/// runs; a method prepared once in the process is never looked at again.
/// </summary>
/// <remarks>
/// Longer than most engine classes because it carries its own small IL walker (operand sizes, call
/// tokens, generic contexts): the runtime offers no call graph, and the walk, the resolving and the
/// preparing share the seen-sets that keep a warm-up from repeating work.
/// </remarks>
public static class CodeWarmer
{
    // Calls are followed this many steps into framework code: far enough for the helpers of a generic
    // collection over our own value types, which no ahead-of-time image holds.
    private const int FrameworkDepth = 3;

    private static readonly ConcurrentDictionary<MethodBase, byte> Seen = new();
    private static readonly ConcurrentDictionary<Type, byte> SeenTypes = new();
    private static readonly ConcurrentDictionary<Assembly, Type[]> AssemblyTypes = new();
    private static readonly ConcurrentDictionary<MethodBase, MethodBase[]> Overrides = new();

    // Call sites outside generic code resolve the same way every time: a method called from many places is looked up once.
    private static readonly ConcurrentDictionary<(Module, int), MethodBase?> Resolved = new();
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static CodeWarmer()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode op)
            {
                var value = (ushort)op.Value;
                if (value < 0x100)
                {
                    OneByte[value] = op;
                }
                else if ((value & 0xff00) == 0xfe00)
                {
                    TwoByte[value & 0xff] = op;
                }
            }
        }
    }

    /// <summary>Whether a warm-up of this process has taken the method (prepared it, or is about to).</summary>
    internal static bool IsTaken(MethodBase method) => Seen.ContainsKey(method);

    /// <summary>
    /// Prepares the methods of <paramref name="types"/> and what they call, on <paramref name="workers"/>
    /// threads besides the caller's; returns when all are done (true), or when <paramref name="budget"/> ran
    /// out (false: the rest compiles when first called, or in a later warm-up).
    /// </summary>
    public static bool Warm(IEnumerable<Type> types, int workers = 0, TimeSpan? budget = null) =>
        Begin(types, workers, budget ?? Timeout.InfiniteTimeSpan).Complete();

    /// <summary>
    /// Starts preparing on <paramref name="workers"/> background threads and returns at once; the caller
    /// goes on with its own work and then calls <see cref="WarmUp.Complete"/>. The budget counts from now.
    /// </summary>
    public static WarmUp Begin(IEnumerable<Type> types, int workers, TimeSpan budget)
    {
        // The types are taken apart on the workers too: listing their methods is work the caller need not wait for.
        var queue = new ConcurrentQueue<Item>();
        foreach (var type in types)
        {
            queue.Enqueue(new Item(null, type, 0));
        }

        var deadline = budget == Timeout.InfiniteTimeSpan ? long.MaxValue : Stopwatch.GetTimestamp() + (long)(budget.TotalSeconds * Stopwatch.Frequency);
        var run = new WarmUp(queue, deadline);
        if (queue.IsEmpty)
        {
            return run;
        }

        run.Threads = new Thread[Math.Max(0, workers)];
        for (var i = 0; i < run.Threads.Length; i++)
        {
            run.Threads[i] = new Thread(() => Drain(run)) { IsBackground = true, Name = "code warm-up" };
            run.Threads[i].Start();
        }

        return run;
    }

    private static void Drain(WarmUp run)
    {
        var queue = run.Queue;
        var spins = default(SpinWait);
        while (Volatile.Read(ref run.Pending) > 0)
        {
            if (!queue.TryDequeue(out var item))
            {
                spins.SpinOnce();
                continue;
            }

            spins = default;
            if (item.Type is { } type)
            {
                Interlocked.Add(ref run.Pending, EnqueueType(type, queue));
                Interlocked.Decrement(ref run.Pending);
                continue;
            }

            if (Stopwatch.GetTimestamp() > run.Deadline)
            {
                // Left for a later warm-up, which walks the method's type again for it.
                run.OutOfTime = true;
                Seen.TryRemove(item.Method!, out _);
                SeenTypes.TryRemove(item.Method!.DeclaringType!, out _);
                Interlocked.Decrement(ref run.Pending);
                continue;
            }

            try
            {
                Prepare(item.Method!);
                var depth = item.Depth;
                ScanBody(item.Method!, (callee, follow) =>
                {
                    // A component the code makes or adds (new, AddComponent<T>) brings its own methods.
                    foreach (var made in ComponentsMade(callee))
                    {
                        Interlocked.Add(ref run.Pending, EnqueueType(made, queue));
                    }

                    var next = IsOurs(callee) ? 0 : follow ? depth + 1 : FrameworkDepth;
                    if (next <= FrameworkDepth && Seen.TryAdd(callee, 0))
                    {
                        Interlocked.Increment(ref run.Pending);
                        queue.Enqueue(new Item(callee, null, next));
                    }
                });
            }
            finally
            {
                Interlocked.Decrement(ref run.Pending);
            }
        }
    }

    // A method to prepare, or a type whose methods are still to be listed; the depth counts steps into framework code.
    internal readonly record struct Item(MethodBase? Method, Type? Type, int Depth);

    /// <summary>One warm-up under way: the methods still to prepare, and how many are queued or being prepared.</summary>
    public sealed class WarmUp
    {
        internal readonly ConcurrentQueue<Item> Queue;
        internal readonly long Deadline;
        internal int Pending;
        internal volatile bool OutOfTime;
        internal Thread[] Threads = [];

        internal WarmUp(ConcurrentQueue<Item> queue, long deadline)
        {
            Queue = queue;
            Deadline = deadline;
            Pending = queue.Count;
        }

        /// <summary>Helps with what is left, then waits for the workers; false if the budget ran out first.</summary>
        public bool Complete()
        {
            Drain(this);
            foreach (var t in Threads)
            {
                t.Join();
            }

            return !OutOfTime;
        }
    }

    private static IEnumerable<Type> ComponentsMade(MethodBase callee)
    {
        if (callee is ConstructorInfo && typeof(Component).IsAssignableFrom(callee.DeclaringType))
        {
            yield return callee.DeclaringType!;
        }

        if (callee.IsGenericMethod)
        {
            foreach (var a in callee.GetGenericArguments())
            {
                if (typeof(Component).IsAssignableFrom(a) && !a.IsAbstract)
                {
                    yield return a;
                }
            }
        }
    }

    // Queues the methods of a type and its bases; returns how many it queued.
    private static int EnqueueType(Type type, ConcurrentQueue<Item> queue)
    {
        var count = 0;
        for (var t = type; t is not null && t != typeof(object) && IsOurs(t); t = t.BaseType)
        {
            if (!SeenTypes.TryAdd(t, 0))
            {
                continue;
            }

            // Nested types hold the type's lambdas, iterators and async state machines.
            foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!nested.ContainsGenericParameters)
                {
                    count += EnqueueType(nested, queue);
                }
            }

            if (t.ContainsGenericParameters)
            {
                continue;
            }

            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            // A component's code starts where the engine calls it (its overrides); what those call is followed.
            var entryPointsOnly = typeof(Component).IsAssignableFrom(t);
            foreach (var m in t.GetMethods(all))
            {
                if (Preparable(m) && (!entryPointsOnly || m.IsVirtual) && Seen.TryAdd(m, 0))
                {
                    queue.Enqueue(new Item(m, null, 0));
                    count++;
                }
            }

            foreach (var c in t.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            {
                if (Seen.TryAdd(c, 0))
                {
                    queue.Enqueue(new Item(c, null, 0));
                    count++;
                }
            }

            // Compiled, not run: the runtime still runs it when the type is first used.
            if (t.TypeInitializer is { } init && Seen.TryAdd(init, 0))
            {
                queue.Enqueue(new Item(init, null, 0));
                count++;
            }
        }

        return count;
    }

    private static bool Preparable(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters && (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0;

    // Our code: the game's and engine's assemblies and their libraries, everything but the framework's.
    private static bool IsOurs(MemberInfo m) => IsOurs(m is Type t ? t : m.DeclaringType);

    private static bool IsOurs(Type? t)
    {
        if (t is null)
        {
            return false;
        }

        var name = t.Assembly.GetName().Name ?? "";
        return !(name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name == "mscorlib" || name == "netstandard");
    }

    private static void Prepare(MethodBase m)
    {
        if (!Preparable(m))
        {
            return;
        }

        try
        {
            var type = m.DeclaringType!;
            if (type.IsGenericType || m.IsGenericMethod)
            {
                var args = new List<RuntimeTypeHandle>();
                foreach (var a in type.GetGenericArguments())
                {
                    args.Add(a.TypeHandle);
                }

                if (m.IsGenericMethod)
                {
                    foreach (var a in m.GetGenericArguments())
                    {
                        args.Add(a.TypeHandle);
                    }
                }

                RuntimeHelpers.PrepareMethod(m.MethodHandle, [.. args]);
            }
            else
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException
            or TypeLoadException or MissingMethodException or FileNotFoundException)
        {
            // Methods the runtime cannot prepare ahead (dynamic, or with an unloadable signature) compile when first called.
        }
    }

    private static void ScanBody(MethodBase method, Action<MethodBase, bool> found)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or FileNotFoundException)
        {
            return;
        }

        if (il is null)
        {
            return;
        }

        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            OpCode op;
            var b = il[at++];
            if (b == 0xfe)
            {
                if (at >= il.Length)
                {
                    return;
                }

                op = TwoByte[il[at++]];
            }
            else
            {
                op = OneByte[b];
            }

            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                    Resolve(module, BitConverter.ToInt32(il, at), typeArgs, methodArgs, method, found);
                    at += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    var n = BitConverter.ToInt32(il, at);
                    at += 4 + (4 * n);
                    break;
                default:
                    at += 4;
                    break;
            }
        }
    }

    private static void Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, MethodBase from, Action<MethodBase, bool> found)
    {
        MethodBase? callee;
        if (typeArgs is null && methodArgs is null)
        {
            if (!Resolved.TryGetValue((module, token), out callee))
            {
                callee = ResolveToken(module, token, null, null);
                Resolved.TryAdd((module, token), callee);
            }
            else if (callee is null || Seen.ContainsKey(callee))
            {
                // Already queued from another call site (or unresolvable): nothing new here.
                return;
            }
        }
        else
        {
            callee = ResolveToken(module, token, typeArgs, methodArgs);
        }

        if (callee is null || callee.ContainsGenericParameters || callee.DeclaringType is null)
        {
            return;
        }

        if (IsOurs(callee))
        {
            if (callee.IsVirtual)
            {
                foreach (var m in OverridesOf(callee))
                {
                    found(m, true);
                }
            }

            found(callee, true);
        }
        else if (NeedsInstantiation(callee))
        {
            // Code the framework makes for our types (a list of our structs): no ahead-of-time image holds it.
            found(callee, true);
        }
        else if (IsOurs(from))
        {
            // Plain framework code is compiled ahead of time: it is bound now, its callees left alone.
            found(callee, false);
        }
    }

    private static MethodBase? ResolveToken(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or FileNotFoundException)
        {
            return null;
        }
    }

    private static bool NeedsInstantiation(MethodBase m)
    {
        var type = m.DeclaringType!;
        if (type.IsGenericType && type.GetGenericArguments().Any(a => a.IsValueType || IsOurs(a)))
        {
            return true;
        }

        return m.IsGenericMethod && m.GetGenericArguments().Any(a => a.IsValueType || IsOurs(a));
    }

    // A virtual call in our code also reaches the overrides our assemblies declare (a shape's, a system's).
    // Components are left out: the scene's own kinds are warmed from their types, the others are not needed.
    private static MethodBase[] OverridesOf(MethodBase callee) => Overrides.GetOrAdd(callee, static callee =>
    {
        var declaring = callee.DeclaringType!;
        if (declaring.IsInterface || callee is not MethodInfo mi || typeof(Component).IsAssignableFrom(declaring))
        {
            return [];
        }

        var types = AssemblyTypes.GetOrAdd(declaring.Assembly, static a =>
        {
            try
            {
                return a.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                return [.. e.Types.OfType<Type>()];
            }
        });
        var parameters = mi.GetParameters().Select(p => p.ParameterType).ToArray();
        var found = new List<MethodBase>();
        var root = mi.GetBaseDefinition();
        foreach (var t in types)
        {
            if (t == declaring || t.ContainsGenericParameters || !declaring.IsAssignableFrom(t))
            {
                continue;
            }

            var m = t.GetMethod(mi.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m is not null && m.GetBaseDefinition() == root)
            {
                found.Add(m);
            }
        }

        return [.. found];
    });
}
