using Engine;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>
/// Hides the buttons below it and, 0.3 s after the game status turns to Play, slides them in from
/// its right edge one after another (0.1 s apart), overshooting by 30 units before settling at x 0.
/// </summary>
[ComponentKind]
public sealed class SampleBtnAnim : ActionBase
{
    public const float StartDelaySec = 0.3f;
    public const float StepSec = 0.1f;
    public const float SlideSec = 0.3f;
    public const float SettleSec = 0.1f;
    public const float Overshoot = -30f;

    private readonly List<Button> _buttons = [];

    protected override void OnFirstFrame()
    {
        _buttons.AddRange(Object.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.Object != Object));
        foreach (var button in _buttons)
            button.Object.SetActive(false);
        Singleton<GameController>.Instance?.StreamStatus.Where(s => s == GameStatus.Play)
            .Subscribe(_ => DelayAction(StartDelaySec, SlideIn)).AddTo(this);
    }

    private void SlideIn()
    {
        var width = GetComponent<RectBox>()?.Rect.Width ?? 0f;
        var delay = 0f;
        foreach (var button in _buttons)
        {
            if (button.IsDestroyed || button.GetComponent<RectBox>() is not { } box)
                continue;
            button.Object.SetActive(true);
            box.AnchoredPosition = box.AnchoredPosition with { X = width };
            var y = box.AnchoredPosition.Y;
            box.AnchorMoveTo(new System.Numerics.Vector2(Overshoot, y), SlideSec).SetDelay(delay)
                .OnComplete(() => box.AnchorMoveTo(new System.Numerics.Vector2(0, y), SettleSec));
            delay += StepSec;
        }
    }
}
