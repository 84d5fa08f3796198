using System.Numerics;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.Core.UI;

namespace OrvexGame.App.Sample;

/// <summary>
/// A demo page that slides its Root in from one canvas length away (on x or y) instead of fading.
/// The slide is no popup fade: popup buttons stay usable while it runs.
/// </summary>
public abstract class SampleSlidePopup : UIBase
{
    public override bool IsEnableBg => false;

    protected abstract bool SlidesOnX { get; }

    protected override void OpenAnim(System.Action? cb)
    {
        if (_UI?.GetComponent<RectBox>() is not { } box)
        {
            cb?.Invoke();
            return;
        }

        Tweening.Kill(box);
        box.AnchoredPosition = Away(box.AnchoredPosition);
        Slide(box, Home(box.AnchoredPosition), cb);
    }

    protected override void CloseAnim(System.Action? cb)
    {
        if (_UI?.GetComponent<RectBox>() is not { } box)
        {
            cb?.Invoke();
            return;
        }

        Tweening.Kill(box);
        Slide(box, Away(box.AnchoredPosition), cb);
    }

    private void Slide(RectBox box, Vector2 to, System.Action? cb)
    {
        if (AnimSec <= 0)
        {
            box.AnchoredPosition = to;
            cb?.Invoke();
            return;
        }

        box.AnchorMoveTo(to, AnimSec).SetRealTime().OnComplete(() => cb?.Invoke());
    }

    private Vector2 Away(Vector2 p) => SlidesOnX ? p with { X = _CanvasSize.X } : p with { Y = _CanvasSize.Y };

    private Vector2 Home(Vector2 p) => SlidesOnX ? p with { X = 0 } : p with { Y = 0 };
}
