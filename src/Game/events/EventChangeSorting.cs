/*
 * On each receive, gathers the sprite renderers into a lent list and writes one layer and order to
 * them all.
 */
using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>Puts sprites (of objects and their active descendants, then listed ones) on a sorting layer and order.</summary>
[ComponentKind]
public sealed class EventChangeSorting : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _GameObjects;
    public List<SpriteRenderer?>? _SpriteRenderers;
    public string _LayerNamer = "";
    public int _Order;

    public void OnReceive()
    {
        // Checked before the list is borrowed, so a refused name leaves both layer and order
        // untouched and no list to give back.
        if (!EventTargets.IsSortingLayer(_LayerNamer, this))
            return;
        List<SpriteRenderer> found = EventTargets.SpriteRenderers(_GameObjects, _SpriteRenderers);
        foreach (SpriteRenderer r in found)
        {
            r.SortingLayer = _LayerNamer;
            r.SortingOrder = _Order;
        }
        // The list is only lent, so nothing may keep or read it past this call.
        EventTargets.GiveBack(found);
    }

    private void Prepare() => EventTargets.Warm<SpriteRenderer>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
