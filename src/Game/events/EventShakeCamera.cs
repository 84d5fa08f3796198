using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>Gives the main camera one short shake.</summary>
[ComponentKind]
public sealed class EventShakeCamera : Component, IReceiveMessage
{
    public const float Range = 0.1f;
    public const float Sec = 0.1f;

    // The node's own moves, started again on each receive.
    private readonly EventMotion _motion;

    public EventShakeCamera()
    {
        _motion = new EventMotion(this);
    }

    public void OnReceive()
    {
        if (Camera.Main is { } camera)
            _motion.Shake(camera.Transform, new Vector3(Range), Sec, 1);
    }
}
