/*
 * On receive writes both flags to each present sprite as absolute values, so a repeated receive
 * changes nothing and false clears a flip.
 */
using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>Sets the flip flags of sprites.</summary>
[ComponentKind]
public sealed class EventFlip : Component, IReceiveMessage
{
    public List<SpriteRenderer?>? _Sprite;
    public bool _FlipX;
    public bool _FlipY;

    public void OnReceive()
    {
        foreach (SpriteRenderer r in EventTargets.Present(_Sprite))
        {
            r.FlipX = _FlipX;
            r.FlipY = _FlipY;
        }
    }
}
