using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>Sends the player through a pipe to an exit point; the middle list fires as it comes out, the complete list when it has arrived.</summary>
[ComponentKind]
public sealed class EventWarpPipe : Component, IReceiveMessage
{
    public SceneObject? _Trans;

    /// <summary>Sorting layer of the player during the travel.</summary>
    public string _LayerNamer = "";

    public int _Order;
    public PipeDir _PipeFrom;
    public PipeDir _PipeTo;

    /// <summary>Seconds hidden inside the pipe.</summary>
    public float _Delay;

    public List<SceneObject?>? _MiddleAct;
    public List<SceneObject?>? _CompleteAct;

    public void OnReceive()
    {
        if (_Trans is not { IsDestroyed: false } exit || EventPlayer.Find() is not { } player)
            return;

        // An unknown layer would sort the player behind everything; it keeps its own layer instead.
        string layer = EventTargets.IsSortingLayer(_LayerNamer, this)
            ? _LayerNamer
            : player.Object.GetComponentInChildren<SpriteRenderer>()?.SortingLayer ?? Sorting.Default;
        player.SetWarpPipe(exit, layer, _Order, _PipeFrom, _PipeTo, _Delay, _MiddleAct, _CompleteAct);
    }
}
