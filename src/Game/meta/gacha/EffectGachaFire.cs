/*
 * Runs a loop of random wait and flare. Play shows the object and calls Reboot, which sets the
 * wait; OnFrame counts it down and calls PlayAnim, whose last tween calls Reboot again. Hiding the
 * object breaks the loop, because OnDisabled clears the timer and kills the tweens.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace OrvexGame.App.Gacha;

/// <summary>One flame of the burst: flares up again and again at random intervals until it is hidden.</summary>
[ComponentKind]
public sealed class EffectGachaFire : Component
{
    public Image? _Sprite;

    private Action<Image>? _ChangeSprite;
    private float _Timer;

    public void Play(Action<Image>? callback)
    {
        Object.SetActive(true);
        _ChangeSprite = callback;
        Reboot();
    }

    public void Reboot()
    {
        _Timer = Rand.Range(0.2f, 0.8f);
        if (_Sprite is null)
            return;
        _Sprite.Transform.LocalScale = Vector3.Zero;
        _ChangeSprite?.Invoke(_Sprite);
    }

    public void PlayAnim()
    {
        if (_Sprite is not { } flame)
            return;
        // Grows for 0.3 seconds, holds for 0.2 and fades for 0.4, so the next wait begins about
        // 0.9 seconds later.
        flame.Transform.ScaleTo(2f, 0.3f).SetEase(Ease.Linear).OnComplete(() =>
            flame.FadeTo(0f, 0.4f).SetEase(Ease.Linear).SetDelay(0.2f).OnComplete(Reboot));
        flame.Color = flame.Color with { A = 0 };
        flame.FadeTo(1f, 0.1f);
    }

    protected override void OnFrame()
    {
        // Zero or less means no countdown is running, as during a flare.
        if (_Timer <= 0)
            return;
        _Timer -= Clock.DeltaTime;
        if (_Timer <= 0)
            PlayAnim();
    }

    protected override void OnDisabled()
    {
        _Timer = 0;
        if (_Sprite is null)
            return;
        Tweening.Kill(_Sprite.Transform);
        Tweening.Kill(_Sprite);
    }
}
