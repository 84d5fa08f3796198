using Engine;
using Engine.UI;
using R3;

/// <summary>
/// Opens the privacy-policy page when the button on the same object is clicked (first click in 0.1 s).
/// When no page opens, <see cref="OnNotOpened"/> tells the screen, which says so to the player.
/// </summary>
[ComponentKind]
public sealed class PrivacyPolicyButton : Component
{
    private readonly Subject<Unit> _notOpened = new();

    public Observable<Unit> OnNotOpened => _notOpened;

    protected override void OnFirstFrame()
    {
        if (GetComponent<Button>() is { } button)
            button.ThrottledClicks.Subscribe(_ => ClickPrivacyPolicy()).AddTo(this);
    }

    public void ClickPrivacyPolicy()
    {
        Log.Info("privacy policy");
        if (!BrenixUtils.OpenPrivacyURL())
            _notOpened.OnNext(Unit.Default);
    }

    protected override void OnDestroyed() => _notOpened.OnCompleted();
}
