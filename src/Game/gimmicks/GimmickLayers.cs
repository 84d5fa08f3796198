using Engine;
using OrvexGame.Core;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Physics layers by name for the gimmicks; a name the project does not know is skipped with a log line.</summary>
internal static class GimmickLayers
{
    // Contact handlers ask this at each touch: the object's path is spelled out only for the warning.
    public static bool TryIndex(string name, SceneObject who, out int index)
    {
        index = Runtime.Current?.Project.LayerIndex(name) ?? -1;
        if (index >= 0)
            return true;
        Log.Warning($"{who.Path}: the project has no layer '{name}'; the layer is left as it is");
        return false;
    }

    public static void Set(SceneObject go, string name, bool withDescendants = false)
    {
        if (!TryIndex(name, go, out int index))
            return;
        if (withDescendants)
            go.SetLayer(index);
        else
            go.Layer = index;
    }
}
