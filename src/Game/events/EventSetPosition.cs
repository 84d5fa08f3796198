using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Puts one object at another's world position, on the z = 0 plane.</summary>
[ComponentKind]
public sealed class EventSetPosition : Component, IReceiveMessage
{
    public Transform? _Move;
    public Transform? _Target;

    public void OnReceive()
    {
        if (_Move is null || _Target is null || _Move.Object.IsDestroyed || _Target.Object.IsDestroyed)
            return;
        Vector3 p = _Target.Position;
        _Move.Position = p with { Z = 0f };
    }
}
