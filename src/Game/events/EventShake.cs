using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Shakes objects: out by the range, through the start to the opposite side and back, twice, each pass taking the given time.</summary>
[ComponentKind]
public sealed class EventShake : Component, IReceiveMessage, IPrepareOnLoad
{
    public const int Loops = 2;

    public List<SceneObject?>? _GameObjects;
    public Vector2 _Range;
    public float _Sec = 0.1f;

    // The node's own moves, started again on each receive.
    private readonly EventMotion _motion;

    public EventShake()
    {
        _motion = new EventMotion(this);
    }

    public void OnReceive()
    {
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
            _motion.Shake(go.Transform, new Vector3(_Range, 0f), _Sec, Loops);
    }

    // Made ahead for every object the list names, so the first receive makes nothing either.
    private void Prepare() => _motion.Prepare(_GameObjects?.Count ?? 0);

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
