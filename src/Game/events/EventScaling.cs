using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Scales objects to a final scale (x, y, 0) over a time of game time, linearly.</summary>
[ComponentKind]
public sealed class EventScaling : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _GameObjects;

    /// <summary>The final scale, not an increment.</summary>
    public Vector2 _Amount;

    public float _Sec = 1f;

    // The node's own moves, started again on each receive.
    private readonly EventMotion _motion;

    public EventScaling()
    {
        _motion = new EventMotion(this);
    }

    public void OnReceive()
    {
        var end = new Vector3(_Amount.X, _Amount.Y, 0f);
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
            _motion.Scale(go.Transform, end, _Sec);
    }

    // Made ahead for every object the list names, so the first receive makes nothing either.
    private void Prepare() => _motion.Prepare(_GameObjects?.Count ?? 0);

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
