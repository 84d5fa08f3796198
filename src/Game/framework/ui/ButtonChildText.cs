using Engine;
using Engine.UI;
using OrvexGame.Utility;

namespace OrvexGame.Core.UI;

/// <summary>
/// Dims the text on its object (and switches its outline off) while the button above it, or the canvas
/// group set in the data, is not interactable.
/// </summary>
[ComponentKind]
public sealed class ButtonChildText : ActionBase
{
    /// <summary>The disabled alpha when there is a canvas group but no button (the colour comes from a button).</summary>
    public const float FallbackDisabledAlpha = 0.5f;

    public CanvasGroup? _CanvasGroup;

    private Button? _Button;
    private Text? _Text;
    private Outline? _Outline;

    protected override void OnFirstFrame()
    {
        _Button = Object.Parent?.GetComponentInParent<Button>();
        _Text = GetComponent<Text>();
        _Outline = GetComponent<Outline>();
        if (_Button is null && _CanvasGroup is null)
        {
            Objects.Destroy(this);
            return;
        }
        if (IsInteractable)
            WatchForDisabled();
        else
            Dim();
    }

    private bool IsInteractable => _CanvasGroup is not null ? _CanvasGroup.Interactable : _Button!.IsInteractable;

    private float DisabledAlpha => _Button?.DisabledColor.A ?? FallbackDisabledAlpha;

    private void WatchForDisabled() => _Update = () =>
    {
        if (!IsInteractable)
            Dim();
    };

    private void Dim()
    {
        Apply(DisabledAlpha, outline: false);
        _Update = () =>
        {
            if (IsInteractable)
            {
                Apply(1, outline: true);
                WatchForDisabled();
            }
        };
    }

    private void Apply(float alpha, bool outline)
    {
        if (_Text is not null)
            _Text.Color = _Text.Color.WithAlpha(alpha);
        if (_Outline is not null)
            _Outline.Enabled = outline;
    }
}
