using Engine;

namespace OrvexGame.App.Action.Gimmick;

public sealed partial class GimmickMoveVehicleEx
{
    /// <summary>One waypoint: the object that marks it, the speed of the segment that leads to it and the real-time wait before legs along that segment.</summary>
    public sealed class Target
    {
        public float _Velocity;

        public SceneObject? _Transform;

        public float _Delay;
    }
}
