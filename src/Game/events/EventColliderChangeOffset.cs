using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Moves colliders' offsets.</summary>
[ComponentKind]
public sealed class EventColliderChangeOffset : Component, IReceiveMessage
{
    public List<Data?>? _Target;

    public void OnReceive()
    {
        foreach (Data d in EventTargets.Present(_Target))
        {
            foreach (Collider c in EventTargets.OneAndList(d._Coll, d._Colls))
                c.Offset = d._Offset;
        }
    }

    /// <summary>One collider and a list of colliders, and the offset they take.</summary>
    public sealed class Data
    {
        public Collider? _Coll;
        public List<Collider?>? _Colls;
        public Vector2 _Offset;
    }
}
