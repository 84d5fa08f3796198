/*
 * Overwrites the tag of each live listed object on receive.
 */
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Re-tags objects.</summary>
[ComponentKind]
public sealed class EventTag : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;
    /// <summary>
    /// With this default, re-tagged objects become candidates for the player lookup in
    /// EventTargets.Player.
    /// </summary>
    public string _Tag = App.Tag.Player;

    public void OnReceive()
    {
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
            go.Tag = _Tag;
    }
}
