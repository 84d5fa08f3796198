/*
 * Gathers the stars and flames below its object on the first frame, hides them, and then lets the
 * presenter's effect stream start or stop the burst. Play gives each star its place on the ring
 * and each flame a way to pick its picture; after that they animate themselves. Switching their
 * objects off ends that motion, since each kills its tweens in OnDisabled.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Tweens;
using Engine.UI;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// The burst around an opened capsule: stars in a ring (more for rarer prizes), flames above the lowest
/// rarity and a light flash. Follows the presenter's effect stream; <see cref="Rare.Max"/> hides it.
/// </summary>
[ComponentKind]
public sealed class EffectGacha : Component
{
    /// <summary>Stars for Rare1 to Rare4.</summary>
    public static readonly int[] EffectNum = [6, 10, 16, 16];

    public SceneObject? _Light;
    public Sprite?[] _SpriteFire = [];

    /// <summary>The light's picture by rarity (optional).</summary>
    public Sprite?[] _SpriteLight = [];

    private readonly List<EffectGachaStar> _ListStar = [];
    private readonly List<EffectGachaFire> _ListFire = [];

    public IReadOnlyList<EffectGachaStar> Stars => _ListStar;

    public IReadOnlyList<EffectGachaFire> Fires => _ListFire;

    public void Play(int rare)
    {
        // A rarity outside the table plays as the nearest one, so 7 bursts like 3.
        rare = Math.Clamp(rare, 0, EffectNum.Length - 1);
        // With too few stars the ring has a gap, because the angle divides by the table's count:
        // rarity 1 spaces 10 stars by 36 degrees, so with 8 the last sits at 252.
        var n = Math.Min(EffectNum[rare], _ListStar.Count);
        for (var i = 0; i < n; i++)
            _ListStar[i].Play(360f / EffectNum[rare] * i, Rand.Range(-0.3f, 0.3f));
        if (rare > (int)Rare.Rare1)
        {
            // The flame keeps this callback and runs it before each flare, so the picture is drawn
            // anew every time.
            foreach (var fire in _ListFire)
                fire.Play(image => image.Sprite = _SpriteFire.Length > 0 ? _SpriteFire[Rand.Range(0, _SpriteFire.Length)] : image.Sprite);
        }

        if (_Light is not null)
        {
            Tweening.Kill(_Light.Transform);
            _Light.SetActive(true);
            if (rare < _SpriteLight.Length && _SpriteLight[rare] is { } glow && _Light.GetComponent<Image>() is { } lightImage)
                lightImage.Sprite = glow;
            _Light.Transform.LocalScale = Vector3.Zero;
            _Light.Transform.ScaleTo(1.2f, 0.2f).SetEase(Ease.Linear);
            _Light.Transform.ScaleTo(1f, 0.1f).SetEase(Ease.Linear).SetDelay(0.2f);
        }
    }

    public void Stop()
    {
        _Light?.SetActive(false);
        DisableEffect();
    }

    public void DisableEffect()
    {
        foreach (var star in _ListStar)
            star.Object.SetActive(false);
        foreach (var fire in _ListFire)
            fire.Object.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        _ListStar.AddRange(Object.GetComponentsInChildren<EffectGachaStar>(includeInactive: true));
        _ListFire.AddRange(Object.GetComponentsInChildren<EffectGachaFire>(includeInactive: true));
        if (_ListStar.Count < EffectNum.Max())
            Log.Warning($"burst '{Object.Path}' has {_ListStar.Count} stars; {EffectNum.Max()} are needed");
        _Light?.SetActive(false);
        DisableEffect();
        // Subscribed last, so a value that arrives at once finds both lists filled and is not
        // undone by the hiding above.
        GachaPresenter.Find()?.OnStreamEffect().Subscribe(v =>
        {
            if (v < Rare.Max)
                Play((int)v);
            else
                Stop();
        }).AddTo(this);
    }
}
