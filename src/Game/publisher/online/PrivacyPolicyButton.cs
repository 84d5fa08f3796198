using Engine;
using Engine.UI;
using R3;

/// <summary>Opens the privacy-policy page when the button on the same object is clicked (first click in 0.1 s).</summary>
[ComponentKind]
public sealed class PrivacyPolicyButton : Component
{
    protected override void OnFirstFrame()
    {
        if (GetComponent<Button>() is { } button)
            button.ThrottledClicks.Subscribe(_ => ClickPrivacyPolicy()).AddTo(this);
    }

    public void ClickPrivacyPolicy()
    {
        Log.Info("privacy policy");
        BrenixUtils.OpenPrivacyURL();
    }
}
