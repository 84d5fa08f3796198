/*
 * Keeps an image's alpha in step with the button above it by swapping the per-frame action. One
 * action waits for the button to be disabled, the other for it to be enabled again, so alpha is
 * written only on a change.
 */
using Engine;
using Engine.UI;
using OrvexGame.Utility;

namespace OrvexGame.Core.UI;

/// <summary>Dims the image on its object while the button above it is not interactable.</summary>
[ComponentKind]
public sealed class ButtonChildImage : ActionBase
{
    /// <summary>The alpha while disabled; below 0 uses the alpha of the button's disabled colour.</summary>
    public float DisableAlpha = -1;

    private Button? _Button;
    private Image? _Image;

    protected override void OnCreated()
    {
        _Button = Object.Parent?.GetComponentInParent<Button>();
        _Image = GetComponent<Image>();
        if (_Button is null)
            Objects.Destroy(this);
    }

    protected override void OnFirstFrame()
    {
        // Destruction was already requested in OnCreated; this guard avoids a null dereference
        // should the first frame still run.
        if (_Button is null)
            return;
        if (_Button.IsInteractable)
            WatchForDisabled();
        else
            Dim();
    }

    /// <summary>
    /// Zero counts as a set value and hides the image completely.
    /// </summary>
    private float DisabledAlpha => DisableAlpha >= 0 ? DisableAlpha : _Button!.DisabledColor.A;

    private void WatchForDisabled() => _Update = () =>
    {
        if (_Button is { IsInteractable: false })
            Dim();
    };

    private void Dim()
    {
        SetAlpha(DisabledAlpha);
        _Update = () =>
        {
            if (_Button is { IsInteractable: true })
            {
                // Goes to full alpha, whatever the image had before dimming.
                SetAlpha(1);
                WatchForDisabled();
            }
        };
    }

    private void SetAlpha(float a)
    {
        if (_Image is not null)
            _Image.Color = _Image.Color.WithAlpha(a);
    }
}
