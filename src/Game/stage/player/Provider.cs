using Engine;
using R3;

namespace OrvexGame.App.Action.Player;

/// <summary>A jump flag that scene bindings set and a gimmick that jumps along with the player reads.</summary>
[ComponentKind]
public sealed class Provider : Component
{
    private readonly ReactiveProperty<bool> _StreamJump = new(true);

    [Message]
    public void SetJump(bool jump) => _StreamJump.Value = jump;

    /// <summary>The current value on subscription, then every change.</summary>
    public Observable<bool> OnStreamJump() => _StreamJump;

    protected override void OnDestroyed() => _StreamJump.Dispose();
}
