/*
 * Each receive sets the IVariable<bool> component found on the referenced object; without an
 * object or such a component, nothing happens.
 */
using Engine;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.App.Action.Event;

/// <summary>Writes a boolean stage variable.</summary>
[ComponentKind]
public sealed class EventVariableBoolean : Component, IReceiveMessage
{
    public SceneObject? _Variable;
    public bool _Value;

    public void OnReceive() => _Variable?.GetComponent<IVariable<bool>>()?.Set(_Value);
}
