using Engine;
using Engine.Animation;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Replays the coin's appearance each time the coin is shown.</summary>
[ComponentKind]
public sealed class GimmickCoin : Component
{
    public Animator? _Anim;

    protected override void OnEnabled() => _Anim?.SetTrigger("IsPlay");
}
