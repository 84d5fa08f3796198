using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Puts one object at another's world position, on the z = 0 plane.</summary>
[ComponentKind]
public sealed class EventSetPosition : Component, IReceiveMessage
{
    public SceneObject? _Move;
    public SceneObject? _Target;

    public void OnReceive()
    {
        if (_Move is null || _Target is null || _Move.IsDestroyed || _Target.IsDestroyed)
            return;
        Vector3 p = _Target.Transform.Position;
        _Move.Transform.Position = p with { Z = 0f };
    }
}
