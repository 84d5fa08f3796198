using Engine;
using Engine.UI;
using R3;

namespace OrvexGame.App.Action.Presenter;

/// <summary>The review request: its window hangs from the top centre; yes opens the store's review page.</summary>
[ComponentKind]
public sealed class Review : UIBase
{
    public Button? _BtnPositive;
    public Button? _BtnNegative;

    protected override void OnFirstFrame()
    {
        if (_UI?.Find("Window")?.GetComponent<RectBox>() is { } window)
        {
            window.SetAnchor(AnchorPresets.TopCenter);
            window.AnchoredPosition = new System.Numerics.Vector2(0f, -350f);
        }
        _BtnPositive?.ThrottledClicks.Where(_ => IsShow).Subscribe(_ =>
        {
            BrenixUtils.OpenReviewURL();
            Close();
        }).AddTo(this);
        _BtnNegative?.ThrottledClicks.Where(_ => IsShow).Subscribe(_ => Close()).AddTo(this);
    }
}
