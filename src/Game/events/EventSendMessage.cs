using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Calls a method by name on objects that carry a component of a named gimmick or event class. The call
/// reaches every component of the object whose class declares that method callable by data ([Message]).
/// </summary>
[ComponentKind]
public sealed class EventSendMessage : Component, IReceiveMessage
{
    public List<Send?>? _SendList;

    public enum Parameter
    {
        NONE = 0,
        BOOL = 1,
        INT = 2,
        FLOAT = 3,
        STRING = 4,
    }

    // The receivers' message tables, the class names and the argument's box are made here, while the scene loads,
    // instead of at the first send.
    protected override void OnCreated()
    {
        EventTargets.Warm<Component>();
        foreach (Send s in EventTargets.Present(_SendList))
        {
            ComponentClassNames.Warm(s._ClassName);
            _ = s.Argument();
            foreach (SceneObject go in EventTargets.Present(s._TargetList))
            {
                IReadOnlyList<Component> components = go.Components;
                for (int i = 0; i < components.Count; i++)
                    MessageTable.For(components[i].GetType());
            }
        }
    }

    public void OnReceive()
    {
        foreach (Send s in EventTargets.Present(_SendList))
        {
            if (s._TargetList is null || string.IsNullOrEmpty(s._MethodName) || string.IsNullOrEmpty(s._ClassName))
                continue;
            System.Type? type = ComponentClassNames.Resolve(s._ClassName, this, engine: false, ComponentClassNames.GimmickNamespace, ComponentClassNames.EventNamespace);
            if (type is null)
                continue;
            foreach (SceneObject go in EventTargets.Present(s._TargetList))
            {
                if (Carries(go, type))
                    Call(go, s._MethodName, s.Argument());
            }
        }
    }

    private static bool Carries(SceneObject go, System.Type type)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && ComponentClassNames.CanEnable(components[i]))
                return true;
        }

        return false;
    }

    private void Call(SceneObject go, string method, object? argument)
    {
        bool reached = false;

        // A copy: a receiver may add or remove components of the object.
        List<Component> receivers = EventTargets.Lend<Component>();
        receivers.AddRange(go.Components);
        try
        {
            foreach (Component c in receivers)
            {
                if (c.IsDestroyed)
                    continue;
                MessageTable table = MessageTable.For(c.GetType());
                if (!table.Has(method))
                    continue;
                reached = true;
                table.TryInvoke(c, method, argument);
            }
        }
        finally
        {
            EventTargets.GiveBack(receivers);
        }
        if (!reached)
            Log.Warning($"{Object.Path}: no component of '{go.Path}' takes the message '{method}'");
    }

    /// <summary>One call: the objects, the class that must be there, the method and its one argument.</summary>
    public sealed class Send
    {
        public List<SceneObject?>? _TargetList;
        public string? _ClassName;
        public string? _MethodName;
        public Parameter _Parameter;
        public bool _BoolValue;
        public int _IntValue;
        public float _FloatValue;
        public string _StringValue = "";

        // The float argument's box, kept while the value stays the same. No leading underscore: not scene data.
        private object? boxedFloat;

        public object? Argument() => _Parameter switch
        {
            Parameter.BOOL => Boxed.Of(_BoolValue),
            Parameter.INT => Boxed.Of(_IntValue),
            Parameter.FLOAT => Boxed.Kept(ref boxedFloat, _FloatValue),
            Parameter.STRING => _StringValue,
            _ => null,
        };

    }
}
