using System.Numerics;
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Resizes box colliders, then circle colliders (offset first, then size or radius).</summary>
[ComponentKind]
public sealed class EventColliderSize : Component, IReceiveMessage
{
    public List<Box?>? _BoxColl;
    public List<Circle?>? _CircleColl;

    public void OnReceive()
    {
        foreach (Box b in EventTargets.Present(_BoxColl))
        {
            foreach (BoxCollider c in EventTargets.OneAndList(b._Coll, b._Colls))
            {
                c.Offset = b._Offset;
                c.Size = b._Size;
            }
        }
        foreach (Circle e in EventTargets.Present(_CircleColl))
        {
            foreach (CircleCollider c in EventTargets.OneAndList(e._Coll, e._Colls))
            {
                c.Offset = e._Offset;
                c.Radius = e._Radius;
            }
        }
    }

    /// <summary>Box colliders with their new offset and size.</summary>
    public sealed class Box
    {
        public BoxCollider? _Coll;
        public List<BoxCollider?>? _Colls;
        public Vector2 _Offset;
        public Vector2 _Size;
    }

    /// <summary>Circle colliders with their new offset and radius.</summary>
    public sealed class Circle
    {
        public CircleCollider? _Coll;
        public List<CircleCollider?>? _Colls;
        public Vector2 _Offset;
        public float _Radius;
    }
}
