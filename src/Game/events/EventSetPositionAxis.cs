/*
 * Builds a new position per axis from the target or the moved object, once both are known to be
 * live.
 */
using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Copies the chosen world axes of one object's position onto another.</summary>
[ComponentKind]
public sealed class EventSetPositionAxis : Component, IReceiveMessage
{
    public SceneObject? _Move;
    public SceneObject? _Target;
    public bool _X;
    public bool _Y;
    public bool _Z;

    public void OnReceive()
    {
        if (_Move is null || _Target is null || _Move.IsDestroyed || _Target.IsDestroyed)
            return;
        Vector3 from = _Target.Transform.Position;
        Vector3 p = _Move.Transform.Position;
        // With only _X set, a target at (5, 7, 0) and an object at (1, 2, 3) give (5, 2, 3).
        _Move.Transform.Position = new Vector3(_X ? from.X : p.X, _Y ? from.Y : p.Y, _Z ? from.Z : p.Z);
    }
}
