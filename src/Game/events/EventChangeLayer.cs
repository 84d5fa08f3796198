using Engine;
using OrvexGame.Core;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves objects and all their descendants to a physics layer named in the project settings.</summary>
[ComponentKind]
public sealed class EventChangeLayer : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;
    public string _Name = "";

    public void OnReceive()
    {
        int layer = string.IsNullOrEmpty(_Name) ? -1 : Runtime.Current?.Project.LayerIndex(_Name) ?? -1;
        if (layer < 0)
        {
            Log.Warning($"{Object.Path}: unknown physics layer '{_Name}', layers left unchanged");
            return;
        }
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
            go.SetLayer(layer);
    }
}
