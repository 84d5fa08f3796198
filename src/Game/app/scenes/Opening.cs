using Engine;
using Engine.Timeline;
using OrvexGame.App.Manager;
using OrvexGame.Data;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The opening cut-scene, played by the timeline player on the same object. When the timeline stops the
/// opening counts as seen and the first stage of the stage table starts alone.
/// </summary>
[ComponentKind]
public sealed class Opening : Base
{
    /// <summary>The stage table; the shipped one when the scene data sets none.</summary>
    public DataStage? _DataStage;

    private IDisposable? _stopped;

    protected override void OnFirstFrame()
    {
        if (GetComponent<TimelinePlayer>() is not { } director)
        {
            Log.Error($"{SceneName}: no timeline player on the opening");
            return;
        }
        _stopped = director.Stopped.Subscribe(_ => OnStopped());
    }

    protected override void OnDestroyed()
    {
        _stopped?.Dispose();
        base.OnDestroyed();
    }

    private void OnStopped()
    {
        var save = SaveManager.Instance;
        if (save is not null)
        {
            save.Config.IsOpning = true;
            save.Save();
        }
        var table = _DataStage ?? DataManager.Instance?.DataStage;
        if (table?.Order.FirstOrDefault() is not { } first)
        {
            Log.Error($"{SceneName}: the stage table is empty; no stage follows the opening");
            return;
        }
        SceneManager.Instance?.Change(Scene.Init.StageScene(first.StageNo), true, null);
    }
}
