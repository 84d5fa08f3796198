using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Snaps one coordinate of the player's world position to a reference point's; the body and the player's state are left alone.</summary>
[ComponentKind]
public sealed class EventTeleportation : Component, IReceiveMessage
{
    public SceneObject? _Player;
    public Axis _Axis;
    public SceneObject? _Transform;

    public enum Axis
    {
        X = 0,
        Y = 1,
    }

    public void OnReceive()
    {
        if (_Player is not { IsDestroyed: false } player || _Transform is not { IsDestroyed: false } point)
            return;
        Vector3 p = player.Transform.Position;
        Vector3 r = point.Transform.Position;
        player.Transform.Position = _Axis == Axis.X ? p with { X = r.X } : p with { Y = r.Y };
    }

    protected override void OnCreated() => _Player = Objects.FindWithTag(App.Tag.Player);
}
