using Engine;
using Engine.Physics;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A turtle whose star state hides its deadly object and shows its star object.</summary>
[ComponentKind]
public sealed class EnemyTurtle : Component, IRecieverCustomMessage
{
    public Collider? _Star;

    public Collider? _Dead;

    public void OnReceiveCustom(bool flg)
    {
        _Star?.Object.SetActive(flg);
        _Dead?.Object.SetActive(!flg);
    }

    protected override void OnCreated()
    {
        _Star = Object.Find("StarAnim")?.GetComponent<Collider>();
        _Dead = Object.Find("Dead")?.GetComponent<Collider>();
    }

    protected override void OnFirstFrame() => _Star?.Object.SetActive(false);
}
