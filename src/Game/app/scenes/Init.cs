using System.Globalization;
using Analytics;
using Engine;
using OrvexGame.App.Manager;

namespace OrvexGame.App.Scene;

/// <summary>
/// The first scene's component. On its first frame it starts the SDKs, then decides: a later run (the
/// opening was seen) goes to "Top"; the first run records the opening as seen and the first EASY stage
/// as the start stage, saves, and goes straight to that stage.
/// </summary>
[ComponentKind]
public sealed class Init : Component
{
    public const string TopScene = "Top";

    protected override void OnFirstFrame()
    {
        StartSdks();

        var save = SaveManager.Instance;
        if (save is null)
        {
            Log.Error("start-up: no SaveManager is loaded");
            return;
        }
        save.EnsureLoaded();
        if (save.Config.IsOpning)
        {
            SceneManager.Instance?.Change(TopScene, true, null);
            return;
        }

        var first = DataManager.Instance?.DataStage.OfLevel(Stage.Level.EASY).FirstOrDefault();
        if (first is null)
        {
            // Nothing to start: the first run stays unrecorded, so a table with an EASY stage starts it next time.
            Log.Error("start-up: the stage table has no EASY stage; the title is shown instead");
            SceneManager.Instance?.Change(TopScene, true, null);
            return;
        }

        save.Config.IsOpning = true;
        save.Game.StartPlayStageNo = first.StageNo;
        save.Save();

        var version = Platform.AppVersion + "-0-000-0";
        Adbrix.FirstTimeExperience(version);
        Adbrix.Retention(version);
        Adbrix.FirstTimeExperience(Adbrix.Type.Select, Stage.Level.EASY, 1);
        Adbrix.Retention(Adbrix.Type.Select, Stage.Level.EASY, 1);

        SceneManager.Instance?.Change(StageScene(first.StageNo), true, null);
    }

    /// <summary>The scene name of a stage number.</summary>
    public static string StageScene(int stageNo) => Stage.Prefix + stageNo.ToString(CultureInfo.InvariantCulture);

    private static void StartSdks()
    {
        BrenixAttributionBridge.Instance.Start(DefineSdk.AttributionApiKey, "");
        BrenixAnalyticsManager.Instance.Init();
        Log.Info("admanager init");
        BrenixAdManager.Instance.Init();
        GameAnalytics.Init();
    }
}
