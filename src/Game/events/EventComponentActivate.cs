using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Enables or disables components named by class: the one on the object itself, else every one of that class on the object and its active descendants.</summary>
[ComponentKind]
public sealed class EventComponentActivate : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _GameObjects;
    public string _ClassName = "";
    public bool _Value;

    public void OnReceive()
    {
        Type? resolved = null;
        bool looked = false;
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
        {
            Component? own = Own(go);
            if (own is not null)
            {
                own.Enabled = _Value;
                continue;
            }

            if (!looked)
            {
                resolved = ComponentClassNames.Resolve(_ClassName, this, engine: true, ComponentClassNames.GimmickNamespace);
                looked = true;
            }
            if (resolved is null)
                continue;
            List<Component> found = EventTargets.Lend<Component>();
            go.GetComponentsInChildren(found);
            foreach (Component c in found)
            {
                if (resolved.IsInstanceOfType(c) && ComponentClassNames.CanEnable(c))
                    c.Enabled = _Value;
            }
            EventTargets.GiveBack(found);
        }
    }

    // The lent list, and the class's home that the first receive's resolve reads.
    private void Prepare()
    {
        EventTargets.Warm<Component>();
        ComponentClassNames.Warm(_ClassName);
    }

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();

    // The first of the object's own components of the class that can be switched.
    private Component? Own(SceneObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.ClassName == _ClassName && ComponentClassNames.CanEnable(c))
                return c;
        }
        return null;
    }
}
