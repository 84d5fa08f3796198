/*
 * Each receive sets the IVariable<int> component found on the referenced object; without an object
 * or such a component, nothing happens.
 */
using Engine;
using OrvexGame.App.Action.Gimmick;

namespace OrvexGame.App.Action.Event;

/// <summary>Writes an integer stage variable.</summary>
[ComponentKind]
public sealed class EventVariableInteger : Component, IReceiveMessage
{
    public SceneObject? _Variable;
    public int _Value;

    public void OnReceive() => _Variable?.GetComponent<IVariable<int>>()?.Set(_Value);
}
