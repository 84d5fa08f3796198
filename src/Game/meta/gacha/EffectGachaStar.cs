using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace OrvexGame.App.Gacha;

/// <summary>One star of the burst: flies out to its place on the ring, then twinkles until it is hidden.</summary>
[ComponentKind]
public sealed class EffectGachaStar : Component
{
    /// <summary>Canvas units per unit of the ring's distance.</summary>
    public const float Unit = 180f;

    public SceneObject? _Star;

    public void Play(float angle, float dist)
    {
        Object.SetActive(true);
        if (_Star is null)
            return;
        Kill();
        var box = _Star.GetComponent<RectBox>();
        if (box is not null)
            box.AnchoredPosition = Vector2.Zero;
        _Star.Transform.LocalScale = new Vector3(Rand.Range(0.5f, 1f));
        var rad = angle * MathF.PI / 180f;
        var r = (dist + 1.8f) * Unit;
        var target = new Vector2(-MathF.Sin(rad) * r, MathF.Cos(rad) * r);
        if (box is not null)
            box.AnchorMoveTo(target, 0.3f).OnComplete(OnCompleteMove);
        else
            OnCompleteMove();
    }

    /// <summary>The twinkle, repeated while the star is shown.</summary>
    public void OnCompleteMove()
    {
        if (!IsActiveAndEnabled || _Star is not { ActiveSelf: true } star)
            return;
        var wait = Rand.Range(0f, 1f);
        star.Transform.ScaleTo(1f, 0.4f).SetEase(Ease.Linear).SetDelay(wait);
        star.Transform.ScaleTo(0f, 0.3f).SetEase(Ease.Linear).SetDelay(wait + 0.4f + 0.25f)
            .OnComplete(() => Tweening.DelayedCall(Rand.Range(2, 8) * 0.1f, OnCompleteMove).SetTarget(star.Transform));
    }

    protected override void OnDisabled() => Kill();

    private void Kill()
    {
        if (_Star is null)
            return;
        Tweening.Kill(_Star.Transform);
        if (_Star.GetComponent<RectBox>() is { } box)
            Tweening.Kill(box);
    }
}
