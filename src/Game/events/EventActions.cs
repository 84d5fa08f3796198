using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Firing of action lists: each entry in list order, empty entries skipped, a missing list fires nothing.</summary>
public static class EventActions
{
    public static void Fire(IReadOnlyList<SceneObject?>? list)
    {
        if (list is null)
            return;

        // A receiver may change the list it was fired from; walk a snapshot.
        foreach (SceneObject? go in list.ToArray())
        {
            if (go is not null)
                go.SendEvent();
        }
    }

    public static void Fire(SceneObject? go)
    {
        if (go is not null)
            go.SendEvent();
    }
}
