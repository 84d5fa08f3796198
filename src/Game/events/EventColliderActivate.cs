using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Event;

/// <summary>Switches colliders on or off.</summary>
[ComponentKind]
public sealed class EventColliderActivate : Component, IReceiveMessage
{
    public List<Data?>? _Target;

    public void OnReceive()
    {
        foreach (Data d in EventTargets.Present(_Target))
        {
            foreach (Collider c in EventTargets.OneAndList(d._Coll, d._Colls))
                c.Enabled = d._Value;
        }
    }

    /// <summary>One collider and a list of colliders, and whether they are enabled.</summary>
    public sealed class Data
    {
        public Collider? _Coll;
        public List<Collider?>? _Colls;
        public bool _Value;
    }
}
