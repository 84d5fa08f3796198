using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Destroys, at the end of the frame, every component of the listed objects whose class has exactly the given name.</summary>
[ComponentKind]
public sealed class EventDestroyComponent : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _Target;
    public string _ClassName = "";

    public void OnReceive()
    {
        if (string.IsNullOrEmpty(_ClassName))
            return;
        foreach (SceneObject go in EventTargets.Present(_Target))
        {
            List<Component> components = EventTargets.Lend<Component>();
            components.AddRange(go.Components);
            foreach (Component c in components)
            {
                if (c.ClassName == _ClassName)
                    Objects.Destroy(c);
            }
            EventTargets.GiveBack(components);
        }
    }

    private void Prepare() => EventTargets.Warm<Component>();

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
