using Engine;
using Engine.Content;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>Gives a sprite to the sprite renderers of objects and their active descendants, then to listed ones.</summary>
[ComponentKind]
public sealed class EventChangeSprite : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _GameObjects;
    public List<SpriteRenderer?>? _SpriteRenderers;
    public Sprite? _Sprite;

    public void OnReceive()
    {
        List<SpriteRenderer> found = EventTargets.SpriteRenderers(_GameObjects, _SpriteRenderers);
        foreach (SpriteRenderer r in found)
            r.Sprite = _Sprite;
        EventTargets.GiveBack(found);
    }

    private void Prepare() => EventTargets.Warm<SpriteRenderer>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
