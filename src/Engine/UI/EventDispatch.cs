namespace Engine.UI;

/// <summary>
/// Calls an interface on the components of one object: only components that are enabled on an
/// object active in the hierarchy, in component order. A handler that throws is logged and the
/// others still run. Pointer events, forwarding and the game's message contracts go through here.
/// </summary>
public static class EventDispatch
{
    /// <summary>Calls every handler of type T on the object; true when at least one was found.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call)
        where T : class => Run<T, Action<T>>(target, call, static (h, c) => c(h));

    /// <summary>Calls a pointer handler of type T on the object with the event's data.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class => Run(target, data, call);

    private static bool Run<T, TArg>(SceneObject? target, TArg arg, Action<T, TArg> call)
        where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }

        // The list is taken first: a handler may add or remove components. Lists come from a small
        // per-thread pool, as a handler may dispatch again before this call is done.
        var handlers = Handlers<T>.Rent();
        try
        {
            foreach (var c in target.ComponentList)
            {
                if (c is T t && c.IsActiveAndEnabled)
                {
                    handlers.Add(t);
                }
            }

            foreach (var h in handlers)
            {
                if (h is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }

                var mark = AllocationSites.Enter();
                try
                {
                    call(h, arg);
                }
                catch (Exception e)
                {
                    Log.Exception(e, h.ToString() ?? typeof(T).Name);
                }

                if (mark >= 0)
                {
                    AllocationSites.Exit(mark, h, typeof(T));
                }
            }

            return handlers.Count > 0;
        }
        finally
        {
            Handlers<T>.Return(handlers);
        }
    }

    /// <summary>True when the object has an enabled handler of type T and is active.</summary>
    public static bool CanHandle<T>(SceneObject? target)
        where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var c in target.ComponentList)
        {
            if (c is T && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The object itself or the nearest ancestor that handles T, or null.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (CanHandle<T>(o))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Sends the event to the nearest object up from start that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var target = GetHandler<T>(start);
        if (target is not null)
        {
            Execute(target, data, call);
        }

        return target;
    }

    /// <summary>
    /// Readies this thread's handler lists for T, so that the first event of that kind on the thread
    /// makes none (each thread keeps its own: a scene may play on another thread beside the game's).
    /// </summary>
    internal static void Warm<T>()
        where T : class
    {
        var list = Handlers<T>.Rent();
        list.EnsureCapacity(4);
        Handlers<T>.Return(list);
    }

    private static class Handlers<T>
    {
        [ThreadStatic]
        private static Stack<List<T>>? _free;

        public static List<T> Rent() => _free is { Count: > 0 } free ? free.Pop() : [];

        public static void Return(List<T> list)
        {
            list.Clear();
            (_free ??= new Stack<List<T>>()).Push(list);
        }
    }
}
