using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Sets groups of objects active or inactive, each group by its own value.</summary>
[ComponentKind]
public sealed class EventActivateEx : Component, IReceiveMessage
{
    public List<Target?>? _TargetList;

    public void OnReceive()
    {
        foreach (Target t in EventTargets.Present(_TargetList))
        {
            foreach (SceneObject go in EventTargets.Present(t._Targets))
                go.SetActive(t._Value);
        }
    }

    /// <summary>A group of objects and the active value they take.</summary>
    public sealed class Target
    {
        public List<SceneObject?>? _Targets;
        public bool _Value;
    }
}
