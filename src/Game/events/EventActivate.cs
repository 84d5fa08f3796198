using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Sets objects active or inactive; with no object list at all it sets its own object.</summary>
[ComponentKind]
public sealed class EventActivate : Component, IReceiveMessage
{
    /// <summary>An absent list (not an empty one) means the node's own object.</summary>
    public List<SceneObject?>? _GameObjects;

    public bool _Value = true;
    public List<Target?>? _Targets;

    public void OnReceive()
    {
        if (_GameObjects is null)
            Object.SetActive(_Value);
        else
        {
            foreach (SceneObject go in EventTargets.Present(_GameObjects))
                go.SetActive(_Value);
        }

        foreach (Target? t in EventTargets.Present(_Targets))
        {
            if (t._GameObject is { IsDestroyed: false } go)
                go.SetActive(t._Value);
        }
    }

    /// <summary>One object with its own active value.</summary>
    public sealed class Target
    {
        public SceneObject? _GameObject;
        public bool _Value;
    }
}
