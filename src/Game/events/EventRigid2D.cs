/*
 * Walks the entries in list order and writes all five settings to the entry's single body, then to
 * its listed ones. A body named by two entries ends with the later one's values.
 */
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Sets type, mass, drags and gravity scale of bodies, entry by entry.</summary>
[ComponentKind]
public sealed class EventRigid2D : Component, IReceiveMessage
{
    public List<Target?>? _Target;

    public void OnReceive()
    {
        foreach (Target t in EventTargets.Present(_Target))
        {
            foreach (Body b in EventTargets.OneAndList(t._Rigid, t._Rigids))
            {
                // Nothing is optional here: a field left at its default is written too, so an
                // unset mass is assigned as 0.
                b.BodyType = t._BodyType;
                b.Mass = t._Mass;
                b.LinearDrag = t._Drag;
                b.AngularDrag = t._AngularDrag;
                b.GravityScale = t._GravityScale;
            }
        }
    }

    /// <summary>Bodies and the settings they take.</summary>
    public sealed class Target
    {
        public Body? _Rigid;
        public List<Body?>? _Rigids;
        public BodyType _BodyType;
        public float _Mass;
        public float _Drag;
        public float _AngularDrag;
        public float _GravityScale;
    }
}
