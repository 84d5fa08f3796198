/*
 * Looks up its body and child colliders on creation, then sets the starting state on the first
 * frame according to the type. Later messages switch between the deadly collider and the star
 * object. A lookup that finds nothing leaves null, and its uses are skipped.
 */
using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A flower that stands or walks; in its star state its deadly part is switched off and its star part shown.</summary>
[ComponentKind]
public sealed class EnemyFlower : Component, IRecieverCustomMessage
{
    public EnemyFlower.Type _Type = Type.Vanilla;

    public Body? _Rigid;

    public Collider? _Dead;

    public Collider? _Body;

    public Collider? _Star;

    public enum Type
    {
        Vanilla = 0,
        Move = 1,
    }

    public void OnReceiveCustom(bool flg)
    {
        // Only the collider is switched, so the Root object stays active, while Star is shown or
        // hidden as a whole object.
        if (_Dead is not null)
            _Dead.Enabled = !flg;
        _Star?.Object.SetActive(flg);
    }

    protected override void OnCreated()
    {
        _Rigid = GetComponent<Body>();
        _Dead = Object.Find("Root")?.GetComponent<Collider>();
        _Body = Object.Find("Body")?.GetComponent<Collider>();
        _Star = Object.Find("Star")?.GetComponent<Collider>();
        if (_Type == Type.Vanilla && GetComponent<GimmickMoveVelocity>() is { } walker)
            walker.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        _Star?.Object.SetActive(false);
        if (_Type == Type.Move)
        {
            if (_Rigid is not null)
                _Rigid.BodyType = BodyType.Dynamic;
            return;
        }

        // Reached only by a Vanilla flower, whose walker OnCreated has already disabled.
        _Body?.Object.SetActive(false);
        if (_Rigid is not null)
            _Rigid.BodyType = BodyType.Static;
    }
}
