/*
 * Captures both renderers' layer and order once in OnCreated, then lets each receive flip IsHide
 * between the tucked-behind state and the captured one. Later changes to either renderer's sorting
 * are not picked up.
 */
using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>Each receive hides a back sprite just behind a front sprite, or returns it to the layer and order it had at start.</summary>
[ComponentKind]
public sealed class EventReverseSprite : Component, IReceiveMessage
{
    [DataField("IsHide")]
    public bool IsHide;

    public SpriteRenderer? _Front;
    public SpriteRenderer? _Back;

    [DataField("FrontOrder")]
    public int FrontOrder;

    [DataField("BackOrder")]
    public int BackOrder;

    [DataField("FrontLayerName")]
    public string FrontLayerName = "";

    [DataField("BackLayerName")]
    public string BackLayerName = "";

    public void OnReceive()
    {
        if (_Back is not { IsDestroyed: false } back)
            return;
        if (!IsHide)
        {
            back.SortingLayer = FrontLayerName;
            // One below the front's captured order: a front at 5 puts the back at 4, in the same
            // layer.
            back.SortingOrder = FrontOrder - 1;
            IsHide = true;
        }
        else
        {
            back.SortingLayer = BackLayerName;
            back.SortingOrder = BackOrder;
            IsHide = false;
        }
    }

    protected override void OnCreated()
    {
        // With no front renderer, the order and layer keep their loaded data values, which
        // OnReceive still uses.
        if (_Front is not null)
        {
            FrontOrder = _Front.SortingOrder;
            FrontLayerName = _Front.SortingLayer;
        }
        if (_Back is not null)
        {
            BackOrder = _Back.SortingOrder;
            BackLayerName = _Back.SortingLayer;
        }
    }
}
