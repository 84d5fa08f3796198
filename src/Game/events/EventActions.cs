using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Firing of action lists: each entry in list order, empty entries skipped, a missing list fires nothing.</summary>
public static class EventActions
{
    [ThreadStatic]
    private static Stack<List<SceneObject?>>? _spareLists;

    /// <summary>Makes the calling thread's spare lists for firing chains ahead of its first firing.</summary>
    public static void PrepareThread()
    {
        _spareLists ??= GameObjectExtension.Spares<SceneObject?>();
        GameObjectExtension.PrepareThread();
    }

    public static void Fire(IReadOnlyList<SceneObject?>? list)
    {
        if (list is null)
            return;

        // A receiver may change the list it was fired from; walk a snapshot. Firings nest, so each
        // takes its own copy from the thread's spares and gives it back.
        Stack<List<SceneObject?>> spares = _spareLists ??= GameObjectExtension.Spares<SceneObject?>();
        List<SceneObject?> snapshot = spares.Count > 0 ? spares.Pop() : new List<SceneObject?>(Math.Max(16, list.Count));
        for (int i = 0; i < list.Count; i++)
            snapshot.Add(list[i]);
        foreach (SceneObject? go in snapshot)
        {
            if (go is not null)
                go.SendEvent();
        }

        snapshot.Clear();
        spares.Push(snapshot);
    }

    public static void Fire(SceneObject? go)
    {
        if (go is not null)
            go.SendEvent();
    }
}
