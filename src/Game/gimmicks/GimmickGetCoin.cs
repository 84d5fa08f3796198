using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweens;
using OrvexGame.App.Manager;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A coin the event graph fires: each firing hides the picture, lifts and fades the label, and adds one saved coin.</summary>
[ComponentKind]
public sealed class GimmickGetCoin : Component, IReceiveMessage, IPrepareOnLoad
{
    /// <summary>Shared by every coin of the stage.</summary>
    private static readonly ContextValue<SaveManager?> SaveManagerSlot = new();

    private static SaveManager? _SaveManager
    {
        get => SaveManagerSlot.Value;
        set => SaveManagerSlot.Value = value;
    }

    public SceneObject? _Sprite;

    public TextMesh? _TextMesh;

    public ParticleSystem? _Effect;

    private Vector3? _labelHome;

    // The label's own fade and rise, started again on each firing (one more is made only while one still ends).
    private readonly ReusePool<ValueTween<float>> _fades = new(LabelAlpha);
    private readonly ReusePool<ValueTween<Vector3>> _rises = new(ReusableTweens.Position);
    private readonly System.Action _hideLabel;

    public GimmickGetCoin()
    {
        _hideLabel = HideLabel;
    }

    private static ValueTween<float> LabelAlpha() =>
        new(static o => ((TextMesh)o).Color.A, static (o, a) => ((TextMesh)o).Color = ((TextMesh)o).Color with { A = a }, TweenMath.Float);

    public void OnReceive()
    {
        _Sprite?.SetActive(false);
        _Effect?.Play();
        if (_TextMesh is not null && !_TextMesh.IsDestroyed)
            RiseLabel(_TextMesh);

        _SaveManager = RunningStage.Fresh(_SaveManager);
        if (_SaveManager is null)
        {
            Log.Warning($"{Object.Path}: no save manager; the coin is not counted");
            return;
        }

        _SaveManager.Game.Coin += 1;
        _SaveManager.Save();
    }

    protected override void OnFirstFrame() => _SaveManager = RunningStage.Fresh(_SaveManager);

    // Made with the scene, so that the first firing makes nothing; a coin made in play makes them when created.
    public void PrepareOnLoad()
    {
        _ = SaveManagerSlot.Value;
        _fades.Prepare(1);
        _rises.Prepare(1);
    }

    protected override void OnCreated() => PrepareOnLoad();

    private void HideLabel() => _TextMesh?.Object.SetActive(false);

    private void RiseLabel(TextMesh label)
    {
        // A coin fired again starts its label afresh rather than from where the last rise left it.
        Transform t = label.Transform;
        Tweening.Kill(label);
        t.KillTweens();
        _labelHome ??= t.Position;
        t.Position = _labelHome.Value;
        label.Color = label.Color.WithAlpha(1f);
        label.Object.SetActive(true);
        _fades.Take().Restart(label, 0f, 1f).SetEase(Ease.InCubic);
        _rises.Take().Restart(t, new Vector3(0f, 1.5f, 0f), 1f).SetRelative().SetEase(Ease.OutCubic).OnComplete(_hideLabel);
    }
}
