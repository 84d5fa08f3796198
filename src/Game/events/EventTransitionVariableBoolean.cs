/*
 * Reads the variable afresh on each receive and fires one of two lists by its current value.
 */
using Engine;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.App.Action.Event;

/// <summary>Branches on a boolean stage variable.</summary>
[ComponentKind]
public sealed class EventTransitionVariableBoolean : Component, IReceiveMessage
{
    public SceneObject? _Variable;
    public List<SceneObject?>? _True;
    public List<SceneObject?>? _False;

    public void OnReceive()
    {
        // With no object set, or no boolean variable on it, neither list fires.
        IVariable<bool>? v = _Variable?.GetComponent<IVariable<bool>>();
        if (v is null)
            return;
        EventActions.Fire(v.Get() ? _True : _False);
    }
}
