using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>Puts one sprite on a sorting layer and order; with <see cref="_IsOrigin"/> those are the ones it had at start, so a receive restores them.</summary>
[ComponentKind]
public sealed class EventChangeSpriteLayer : Component, IReceiveMessage
{
    public SpriteRenderer? _Sprite;
    public bool _IsOrigin;
    public string? _LayerName;
    public int _Order;

    public void OnReceive()
    {
        if (_Sprite is not { IsDestroyed: false } sprite || string.IsNullOrEmpty(_LayerName))
            return;
        if (!EventTargets.IsSortingLayer(_LayerName, this))
            return;
        sprite.SortingLayer = _LayerName;
        sprite.SortingOrder = _Order;
    }

    protected override void OnCreated()
    {
        if (!_IsOrigin || _Sprite is null)
            return;
        _LayerName = _Sprite.SortingLayer;
        _Order = _Sprite.SortingOrder;
    }
}
