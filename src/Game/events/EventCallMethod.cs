using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Invokes a list of bindings to methods of scene components. A binding names its method; only methods the
/// component's class declares callable by data ([Message]) are reached, anything else is logged and skipped.
/// </summary>
[ComponentKind]
public sealed class EventCallMethod : Component, IReceiveMessage
{
    public List<EventCallMethod.Binding?>? _Event;

    public void OnReceive()
    {
        if (_Event is null)
            return;
        // A call may change the list it was fired from: walk a copy.
        List<Binding> bindings = EventTargets.Lend<Binding>();
        foreach (Binding? b in _Event)
        {
            if (b is not null)
                bindings.Add(b);
        }
        foreach (Binding b in bindings)
            b.Invoke();
        EventTargets.GiveBack(bindings);
    }

    protected override void OnCreated()
    {
        EventTargets.Warm<Binding>();
        if (_Event is null)
            return;
        foreach (Binding? b in _Event)
        {
            // The argument's box is made now, not at the first call.
            _ = b?.Argument();
            if (b?._Target is not null && !MessageTable.For(b._Target.GetType()).Has(b._Method))
                Log.Warning($"{Object.Path}: {b._Target.GetType().Name} has no callable method '{b._Method}'");
        }
    }

    /// <summary>The argument a binding passes; <see cref="ArgumentKind.None"/> calls a method without one.</summary>
    public enum ArgumentKind
    {
        None = 0,
        Bool = 1,
        Int = 2,
        Float = 3,
        String = 4,
    }

    /// <summary>One persistent binding: a component, a method name and its editor-set argument.</summary>
    public sealed class Binding
    {
        public Component? _Target;
        public string _Method = "";
        public ArgumentKind _Argument;
        public bool _Bool;
        public int _Int;
        public float _Float;
        public string _String = "";

        // The float argument's box, kept while the value stays the same. No leading underscore: not scene data.
        private object? boxedFloat;

        public void Invoke()
        {
            if (_Target is null || _Target.IsDestroyed)
                return;
            MessageTable.For(_Target.GetType()).TryInvoke(_Target, _Method, Argument());
        }

        public object? Argument() => _Argument switch
        {
            ArgumentKind.Bool => Boxed.Of(_Bool),
            ArgumentKind.Int => Boxed.Of(_Int),
            ArgumentKind.Float => Boxed.Kept(ref boxedFloat, _Float),
            ArgumentKind.String => _String,
            _ => null,
        };
    }
}
