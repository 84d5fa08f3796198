/*
 * Reparents the live listed children on receive, and does nothing when the parent is missing or
 * destroyed.
 */
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves objects under a parent, keeping their world positions.</summary>
[ComponentKind]
public sealed class EventSetParent : Component, IReceiveMessage
{
    public SceneObject? _Parent;
    public List<SceneObject?>? _Children;

    public void OnReceive()
    {
        if (_Parent is not { IsDestroyed: false } parent || _Children is null)
            return;
        foreach (SceneObject child in EventTargets.Present(_Children))
        {
            // The parent may appear in its own list; skipping it avoids making it its own child.
            if (child != parent)
                child.SetParent(parent, worldPositionStays: true);
        }
    }
}
