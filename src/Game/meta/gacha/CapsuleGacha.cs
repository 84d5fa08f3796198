using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.App.Collection;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// One capsule of the draw. Under a parent whose name begins with "Gacha10" it is one of the ten-draw
/// capsules, numbered 0 to 9 in the order they are made in each load of the scene, and flies out when the
/// presenter says so; any other capsule is the single-draw capsule, which only takes its pictures (the
/// machine's animator moves it).
/// </summary>
[ComponentKind]
public sealed partial class CapsuleGacha : Component
{
    public const float MoveTime = 0.5f;
    public const float FadeTime = 1.0f;
    public const string Gacha10Prefix = "Gacha10";

    // The counter numbers the capsules of one scene load; the quadrant of the last flight is kept for the run.
    private static readonly ContextValue<int> IndexSlot = new();

    private static int _Index
    {
        get => IndexSlot.Value;
        set => IndexSlot.Value = value;
    }

    private static readonly ContextValue<Engine.Scene?> IndexSceneSlot = new();

    private static Engine.Scene? _indexScene
    {
        get => IndexSceneSlot.Value;
        set => IndexSceneSlot.Value = value;
    }

    private static readonly ContextValue<int> RandomIndexSlot = new();

    private static int _RandomIndex
    {
        get => RandomIndexSlot.Value;
        set => RandomIndexSlot.Value = value;
    }

    private static readonly ContextValue<Runtime?> RandomRuntimeSlot = new();

    private static Runtime? _randomRuntime
    {
        get => RandomRuntimeSlot.Value;
        set => RandomRuntimeSlot.Value = value;
    }

    public Image? _ImageUpper;
    public Image? _ImageLower;
    public Vector2 _DefaultPos;

    private int _number = -1;
    private RectBox? _box;
    private CanvasGroup? _group;

    /// <summary>0 to 9 for a ten-draw capsule, -1 for the single-draw capsule.</summary>
    public int Number => _number;

    public bool IsGacha10 => Object.Parent?.Name.StartsWith(Gacha10Prefix, StringComparison.Ordinal) == true;

    /// <summary>The quadrant (0 to 3) of the last flight.</summary>
    public static int LastQuadrant => _RandomIndex;

    public void SetSprite(PrefabSprite? sprite)
    {
        var sprites = sprite?.Sprites;
        if (_ImageUpper is not null)
            _ImageUpper.Sprite = sprites is { Count: > 0 } ? sprites[0] : null;
        if (_ImageLower is not null)
            _ImageLower.Sprite = sprites is { Count: > 1 } ? sprites[1] : null;
    }

    /// <summary>One ten-draw capsule's flight: pop up after the delay, fly to a random quadrant, fade out.</summary>
    public IEnumerator Play(float delay)
    {
        KillTweens();
        if (_group is not null)
            _group.Alpha = 1;
        if (_box is not null)
            _box.AnchoredPosition = _DefaultPos;
        Transform.LocalScale = Vector3.Zero;
        var pop = Transform.ScaleTo(1.1f, 0.3f).SetEase(Ease.Linear).SetDelay(delay);
        Transform.ScaleTo(1f, 0.1f).SetEase(Ease.Linear).SetDelay(delay + 0.3f);
        while (!pop.HasStarted && pop.IsActive)
            yield return null;

        var angle = NextQuadrant() * 90 + Rand.Range(0, 90);
        var rad = angle * MathF.PI / 180f;
        var target = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * 400f;
        ShowChildren(true);
        if (_box is not null)
        {
            var move = _box.AnchorMoveTo(target, MoveTime);
            while (move.IsActive)
                yield return null;
        }

        if (_group is not null)
        {
            var fade = _group.FadeTo(0, FadeTime);
            while (fade.IsActive)
                yield return null;
        }

        ShowChildren(false);
    }

    /// <summary>A quadrant other than the last one: 0 up-right, 1 down-right, 2 down-left, 3 up-left.</summary>
    public static int NextQuadrant()
    {
        if (_randomRuntime != Runtime.Current)
        {
            _randomRuntime = Runtime.Current;
            _RandomIndex = 0;
        }

        var q = Rand.Range(0, 3);
        if (q == _RandomIndex)
            q++;
        _RandomIndex = q;
        return q;
    }

    protected override void OnCreated()
    {
        _box = GetComponent<RectBox>();
        _group = GetComponent<CanvasGroup>();
        var presenter = GachaPresenter.Find();
        if (IsGacha10)
        {
            if (_indexScene != Object.Scene)
            {
                _indexScene = Object.Scene;
                _Index = 0;
            }

            _number = _Index++;
        }

        if (presenter is not null)
        {
            var number = _number;
            presenter.OnStreamCapsule().Where(d => d.Index == number).Subscribe(d => SetSprite(d.PrefabSprite)).AddTo(this);
            if (number >= 0)
                presenter.OnStreamCapsuleAction().Where(d => d.Index == number).Subscribe(d => StartRoutine(Play(d.Delay))).AddTo(this);
        }

        _DefaultPos = _box?.AnchoredPosition ?? Vector2.Zero;
        if (IsGacha10)
            ShowChildren(false);
    }

    protected override void OnDisabled()
    {
        if (IsGacha10)
            ShowChildren(false);
        KillTweens();
    }

    private void KillTweens()
    {
        Tweening.Kill(Transform);
        if (_box is not null)
            Tweening.Kill(_box);
        if (_group is not null)
            Tweening.Kill(_group);
    }

    private void ShowChildren(bool show)
    {
        foreach (var child in Object.Children)
            child.SetActive(show);
    }
}
