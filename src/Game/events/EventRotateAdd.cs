using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Event;

/// <summary>Turns objects about z by an angle over a time of game time, linearly, from their current angle (0 to 360) without wrapping. With direction adjustment the angle's sign follows the side of the player.</summary>
[ComponentKind]
public sealed class EventRotateAdd : Component, IReceiveMessage, IPrepareOnLoad
{
    public List<SceneObject?>? _GameObjects;

    /// <summary>Degrees.</summary>
    public float _Amount;

    public float _Sec = 1f;
    public bool _IsDirAdjust = true;

    // The node's own moves, started again on each receive.
    private readonly EventMotion _motion;

    public EventRotateAdd()
    {
        _motion = new EventMotion(this);
    }

    public void OnReceive()
    {
        SceneObject? player = EventTargets.Player();
        foreach (SceneObject go in EventTargets.Present(_GameObjects))
        {
            float amount = _IsDirAdjust ? _Amount * EventTargets.Direction(go, player) : _Amount;
            Transform t = go.Transform;
            Vector3 e = t.EulerAngles;
            float from = ((e.Z % 360f) + 360f) % 360f;
            _motion.RotateZ(t, from, amount, _Sec);
        }
    }

    // Made ahead for every object the list names, so the first receive makes nothing either.
    private void Prepare() => _motion.Prepare(_GameObjects?.Count ?? 0);

    public void PrepareOnLoad() => Prepare();

    protected override void OnCreated() => Prepare();
}
