using System.Numerics;
using Engine;

namespace OrvexGame.App.Action;

/// <summary>Fires event nodes. A node runs its own receivers, or, when it has none, works as a folder whose direct children are activated and run.</summary>
public static class GameObjectExtension
{
    /// <summary>Nested firings deeper than this are refused: a graph that fires itself would otherwise overflow the stack.</summary>
    public const int MaxDepth = 64;

    private static readonly ContextValue<int> DepthSlot = new();

    [ThreadStatic]
    private static Stack<List<IReceiveMessage>>? _spareLists;

    private static int _depth
    {
        get => DepthSlot.Value;
        set => DepthSlot.Value = value;
    }

    public static void SendEvent(this SceneObject? go)
    {
        if (go is null || go.IsDestroyed)
            return;
        if (_depth >= MaxDepth)
        {
            Log.Warning($"event '{go.Path}' not fired: the event chain is {MaxDepth} firings deep (a node that fires itself?)");
            return;
        }

        _depth++;
        try
        {
            // Activation runs the node's own set-up (created, enabled) before it receives.
            go.SetActive(true);
            if (Dispatch(go))
                return;

            // The count is read anew each time: a child's receiver may add or remove children.
            for (int i = 0; i < go.ChildCount; i++)
            {
                SceneObject child = go.GetChild(i);
                if (child.IsDestroyed)
                    continue;
                child.SetActive(true);
                Dispatch(child);
            }
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>True when the object tagged "Player" exists and stands within <paramref name="distance"/> of <paramref name="go"/> in x and y.</summary>
    public static bool IsPlayerDistance(this SceneObject go, float distance)
    {
        SceneObject? player = Objects.FindWithTag(Tag.Player);
        if (player is null)
            return false;
        return Vector2.Distance(go.Transform.Position2D, player.Transform.Position2D) <= distance;
    }

    /// <summary>Makes the calling thread's receiver lists, and the context's chain depth, ahead of its first firing.</summary>
    public static void PrepareThread()
    {
        _spareLists ??= Spares<IReceiveMessage>();
        _ = _depth;
    }

    /// <summary>Lists for nested walks, made ahead a few levels deep.</summary>
    internal static Stack<List<T>> Spares<T>()
    {
        var spares = new Stack<List<T>>(16);
        for (int i = 0; i < 8; i++)
            spares.Push(new List<T>(16));
        return spares;
    }

    /// <summary>Calls every active and enabled receiver of the object in component order; true when there was at least one.</summary>
    private static bool Dispatch(SceneObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return false;

        // A snapshot: a receiver may add or remove components of its own object. Firings nest, so
        // each takes its own list from the thread's spares and gives it back.
        // The spares are made together, for chains of firings some levels deep, so a deeper chain met in play finds one.
        Stack<List<IReceiveMessage>> spares = _spareLists ??= Spares<IReceiveMessage>();
        List<IReceiveMessage> receivers = spares.Count > 0 ? spares.Pop() : new List<IReceiveMessage>(8);
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is IReceiveMessage r && c.IsActiveAndEnabled)
                receivers.Add(r);
        }

        foreach (IReceiveMessage r in receivers)
        {
            long mark = AllocationSites.Enter();
            try
            {
                r.OnReceive();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"event receiver {r}");
            }

            AllocationSites.Exit(mark, r, "OnReceive");
        }

        bool any = receivers.Count > 0;
        receivers.Clear();
        spares.Push(receivers);
        return any;
    }
}
