using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Kills the player when it touches every listed collider at once (crushed between them). Contacts are kept
/// per listed collider, so a collider touched twice or left by a contact it never counted does not skew the tally.
/// </summary>
[ComponentKind]
public sealed class EventSandwichedPlayerDead : Component
{
    /// <summary>Fewer than this many colliders never crush.</summary>
    public const int MinTargets = 2;

    [DataField("Targets")]
    public List<Collider?>? Targets;

    private readonly Dictionary<Collider, int> _touching = [];
    private HashSet<Collider> _listed = [];

    /// <summary>How many of the listed colliders the player touches now.</summary>
    public int Count => _touching.Count;

    protected override void OnFirstFrame()
    {
        if (Targets is null || Targets.Count(c => c is not null) < MinTargets)
            return;
        Player.Player? player = EventPlayer.Find();
        if (player is null)
            return;

        _listed = [.. EventTargets.Present(Targets)];
        _touching.Clear();
        foreach (Collider c in _listed)
            c.IsTrigger = false;
        player.OnCollisionBeginAsObservable().Subscribe(r => Touch(player, r, +1)).AddTo(this);
        player.OnCollisionEndAsObservable().Subscribe(r => Touch(player, r, -1)).AddTo(this);
    }

    private void Touch(Player.Player player, ContactReport report, int change)
    {
        Collider? key = Listed(report);
        if (key is null)
            return;
        int n = _touching.GetValueOrDefault(key) + change;
        if (n > 0)
            _touching[key] = n;
        else
            _touching.Remove(key);
        if (change > 0 && _touching.Count == _listed.Count && !player.IsDestroyed)
            player.SetActionDead();
    }

    private Collider? Listed(ContactReport report)
    {
        if (_listed.Contains(report.OtherCollider))
            return report.OtherCollider;
        return _listed.FirstOrDefault(c => c.Object == report.Other);
    }
}
