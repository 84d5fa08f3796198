using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Shakes objects: out by the range, through the start to the opposite side and back, twice, each pass taking the given time.</summary>
[ComponentKind]
public sealed class EventShake : Component, IReceiveMessage
{
    public const int Loops = 2;

    public List<SceneObject?>? _GameObjects;
    public Vector2 _Range;
    public float _Sec = 0.1f;

    public void OnReceive()
    {
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
            EventMotion.Shake(this, go.Transform, new Vector3(_Range, 0f), _Sec, Loops);
    }
}
