using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Action;

/// <summary>A retry button: its clicks (one per 0.1 s) restart the stage. The click subscription lives in <see cref="_Disposable"/>; disposing it turns the button's own handler off.</summary>
[ComponentKind]
public sealed class SceneReload : Component
{
    public CompositeDisposable _Disposable { get; } = new();

    protected override void OnFirstFrame()
    {
        var stage = App.Scene.Stage.Find();
        if (GetComponent<Button>() is not { } button)
        {
            Log.Warning($"SceneReload on '{Object.Path}' has no button");
            return;
        }
        button.ThrottledClicks.Subscribe(_ =>
        {
            Clock.TimeScale = 1f;
            if (stage is not null)
                Analytics.Adbrix.Retention(Analytics.Adbrix.Type.Retry, stage.LevelType, stage.LevelNo);
            StageRetry.Start(this);
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        }).AddTo(_Disposable);
    }

    protected override void OnDestroyed() => _Disposable.Dispose();
}
