using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action;

/// <summary>Puts its object's renderer into a sorting layer and order on its first frame; an unknown layer is logged and skipped.</summary>
[ComponentKind]
public class MeshSort : Component
{
    public string _SortingLayer = "Default";
    public int _OrderInLayer;

    protected override void OnFirstFrame()
    {
        Renderer? r = Target();
        if (r is null)
            return;
        if (Runtime.Current?.Project.SortingLayerOrder(_SortingLayer) is < 0)
        {
            Log.Warning($"{Object.Path}: no sorting layer '{_SortingLayer}'");
            return;
        }
        r.SortingLayer = _SortingLayer;
        r.SortingOrder = _OrderInLayer;
    }

    protected virtual Renderer? Target() => GetComponent<Renderer>();
}
