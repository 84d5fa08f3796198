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

    public void OnReceive()
    {
        if (Camera.Main is { } camera)
            EventMotion.Shake(this, camera.Transform, new Vector3(Range), Sec, 1);
    }
}
