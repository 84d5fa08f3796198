using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// One of a stage's three star coins. A coin collected in an earlier run stands half seen from the
/// start; firing it collects it into the run's list once and always plays the spin-and-fade pick-up.
/// </summary>
[ComponentKind]
public sealed class GimmickStarCoin : Component, IReceiveMessage
{
    /// <summary>Shared by every star coin of the stage.</summary>
    private static readonly ContextValue<SaveManager?> SaveManagerSlot = new();

    private static SaveManager? _SaveManager
    {
        get => SaveManagerSlot.Value;
        set => SaveManagerSlot.Value = value;
    }

    public GimmickStarCoin.Type _Type;

    public Stage? _Stage;

    public SpriteRenderer? _Sprite;

    public Collider? _Coll;

    public ParticleSystem? _Effect;

    public Sprite? _StarImage;

    /// <summary>Which of the three coins; the number indexes the HUD images and is what the save stores.</summary>
    public enum Type
    {
        One = 0,
        Two = 1,
        Three = 2,
    }

    /// <summary>Collected, in an earlier run or in this one.</summary>
    [DataField("_IsGet")]
    public bool _IsGet { get; set; }

    public void OnReceive()
    {
        _Stage ??= Stage.Find();
        if (!_IsGet)
        {
            _Effect?.Play();
            FillHud();
            _IsGet = true;
            _Stage?.GetStarCoin.Add((int)_Type);
        }

        PlayPickUp();
    }

    protected override void OnFirstFrame()
    {
        _Stage = Stage.Find();
        _SaveManager = RunningStage.Fresh(_SaveManager);
        SaveManager.StageData? record = RunningStage.Record(_Stage, _SaveManager);
        if (record is null || !record.StarCoin.Contains((int)_Type))
            return;
        FillHud();
        if (_Sprite is not null)
            _Sprite.Color = _Sprite.Color.WithAlpha(0.4f);
        _IsGet = true;
    }

    private void FillHud()
    {
        List<Engine.UI.Image?>? images = _Stage?.StarCoin;
        int i = (int)_Type;
        if (images is not null && i >= 0 && i < images.Count && images[i] is { } image)
            image.Sprite = _StarImage;
    }

    private void PlayPickUp()
    {
        if (_Sprite is null || _Sprite.IsDestroyed)
            return;
        SpriteRenderer sprite = _Sprite;
        float rise = 2f * Transform.LocalScale.Y;

        // Ten half turns about the vertical axis, 1800 degrees in one second of game time.
        sprite.Transform.RotateBy(new Vector3(0f, 180f, 0f), 0.1f)
            .SetEase(Ease.Linear)
            .SetLoops(10, LoopType.Incremental)
            .OnStart(() =>
            {
                sprite.Transform.MoveBy(new Vector3(0f, rise, 0f), 0.5f).SetEase(Ease.OutCubic);
                sprite.FadeTo(0f, 0.5f).SetEase(Ease.InCubic);
            })
            .OnComplete(() =>
            {
                _Coll?.Object.SetActive(false);
                sprite.Object.SetActive(false);
            });
    }
}
