/*
 * Runs the start-up, title, hub and opening scenes in a full game host and checks where they lead
 * and what they save. Each test gets its own temporary save folder, and a test that needs a
 * restart disposes one host and opens another on that folder. Scenes are loaded by name and
 * advanced frame by frame, with results read from the loaded scenes, the save manager and the
 * recorded plugin calls. The managers are reached through static instances, so they are read after
 * a scene has been loaded.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Tests.Save;

namespace OrvexGame.Tests.Startup;

public sealed class StartupFlowTests : IDisposable
{
    /// <summary>
    /// The GUID keeps the folder unique, so each test starts without a save.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "orvex-startup-" + Guid.NewGuid().ToString("N"));

    public StartupFlowTests()
    {
        // Both are process-wide singletons, so state left by an earlier test would leak into this
        // one without the reset.
        BrenixDesktopAdSdk.Instance.Reset();
        BrenixUmengBridge.getInstance().Reset();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool IsLoaded(string scene) => Runtime.Current!.Scenes.GetByName(scene) is not null;

    [Fact]
    public void The_first_run_goes_to_the_first_easy_stage_and_the_next_run_to_the_title()
    {
        int firstEasy;
        // The block ends the first run before the second opens the same folder, so the second one
        // has to get its state from disk.
        using (var run = new GameTestHost(_dataDir))
        {
            run.Host.LoadScene("Init");
            firstEasy = DataManager.Instance!.DataStage.OfLevel(Stage.Level.EASY)[0].StageNo;
            Assert.True(run.Host.RunUntil(() => IsLoaded(Init.StageScene(firstEasy)), 120));
            Assert.True(SaveManager.Instance!.Config.IsOpning);
            Assert.Equal(firstEasy, SaveManager.Instance.Game.StartPlayStageNo);
        }

        using (var run = new GameTestHost(_dataDir))
        {
            run.Host.LoadScene("Init");
            // Read before any further frame is run, these values show what was restored from the
            // save, not something the second run worked out later.
            Assert.True(SaveManager.Instance!.Config.IsOpning);
            Assert.Equal(firstEasy, SaveManager.Instance.Game.StartPlayStageNo);
            Assert.True(run.Host.RunUntil(() => IsLoaded("Top"), 120));
            Assert.False(IsLoaded(Init.StageScene(firstEasy)));
        }
    }

    [Fact]
    public void A_save_folder_that_cannot_be_written_shows_a_notice_and_the_first_run_goes_on()
    {
        // A directory takes the name of the save file, so writing that file fails. The last
        // assertion confirms that the obstacle is still there and was not replaced.
        Directory.CreateDirectory(Path.Combine(_dataDir, "game.bin"));
        using var run = new GameTestHost(_dataDir);
        run.Host.LoadScene("Init");
        int firstEasy = DataManager.Instance!.DataStage.OfLevel(Stage.Level.EASY)[0].StageNo;

        Assert.True(run.Host.RunUntil(() => IsLoaded(Init.StageScene(firstEasy)), 120));
        var notice = Objects.FindFirst<OrvexGame.App.Presenter.SaveFailedPopup>();
        Assert.NotNull(notice);
        Assert.True(notice.IsShow);
        Assert.True(notice.RootObject!.ActiveInHierarchy);
        Assert.True(Directory.Exists(Path.Combine(_dataDir, "game.bin")));
    }

    [Fact]
    public void The_start_up_scene_starts_the_ad_side_once()
    {
        using var run = new GameTestHost(_dataDir);
        run.Host.LoadScene("Init");
        run.Host.RunFrames(3);

        Assert.True(BrenixAdManager.Instance.IsInitialized);
        Assert.Equal(1, Prefs.GetInt(BrenixAdManager.LaunchCountKey));
    }

    [Fact]
    public void The_title_counts_the_cleared_stages_of_each_level()
    {
        using var run = new GameTestHost(_dataDir);
        run.Host.LoadScene("Top");
        var hard = DataManager.Instance!.DataStage.OfLevel(Stage.Level.HARD);
        // The flags change in memory after the title has already counted, so the scene is loaded
        // again to make it count afresh.
        foreach (var entry in hard.Take(3))
            SaveManager.Instance!.Game.Stage[entry.StageNo].IsClear = true;
        run.Host.LoadScene("Top");
        run.Host.RunFrames(3);

        var top = Objects.FindFirst<Top>()!;
        // The buttons are indexed from zero by level value minus one, so the enum's numbering and
        // the array's order must stay in step.
        var text = top._BtnLevel[(int)Stage.Level.HARD - 1]!.Object.Find("Icon/TextNum")!.GetComponent<Engine.UI.Text>()!;
        Assert.Equal($"3 / {hard.Count}", text.Value);
    }

    [Fact]
    public void The_hub_unlocks_bonus_and_collection_once_and_saves_the_progress()
    {
        using (var run = new GameTestHost(_dataDir))
        {
            run.Host.LoadScene("Menu");
            // The progress is put one step before the end, and loading the hub again is what
            // carries it on to UnLockedAll.
            SaveManager.Instance!.Config.MenuProcess = SaveManager.MenuProcessType.UnLockedBonus;
            SaveManager.Instance.Save();
            run.Host.LoadScene("Menu");
            run.Host.RunFrames(3);

            var menu = Objects.FindFirst<Menu>()!;
            Assert.True(menu._BtnBonus!.Object.ActiveInHierarchy);
            Assert.True(menu._BtnPresent!.Object.ActiveInHierarchy);
        }

        // A new host on the same folder shows that the hub itself saved the step, as the test's
        // own Save call stored the earlier value.
        using (var run = new GameTestHost(_dataDir))
        {
            run.Host.LoadScene("Menu");
            Assert.Equal(SaveManager.MenuProcessType.UnLockedAll, SaveManager.Instance!.Config.MenuProcess);
        }
    }

    [Fact]
    public void A_fresh_hub_shows_the_capsules_but_not_yet_bonus_and_collection()
    {
        using var run = new GameTestHost(_dataDir);
        run.Host.LoadScene("Menu");
        run.Host.RunFrames(3);

        var menu = Objects.FindFirst<Menu>()!;
        Assert.True(menu._BtnGacha!.Object.ActiveInHierarchy);
        Assert.False(menu._BtnBonus!.Object.ActiveInHierarchy);
        Assert.False(menu._BtnPresent!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_opening_plays_its_dialogue_and_then_starts_the_first_stage()
    {
        using var run = new GameTestHost(_dataDir);
        var input = run.Host.Input;
        run.Host.LoadScene("Opening");
        // Tap every few frames: each line completes on one tap and is dismissed by the next.
        for (long f = 10; f < 900; f += 6)
            input.Tap(f, new System.Numerics.Vector2(270, 480));
        var first = DataManager.Instance!.DataStage.Order[0].StageNo;

        Assert.True(run.Host.RunUntil(() => IsLoaded(Init.StageScene(first)), 900));
        Assert.True(SaveManager.Instance!.Config.IsOpning);
    }

    [Fact]
    public void The_daily_reminder_lives_in_the_persistent_scene_and_is_set_while_the_app_is_away()
    {
        using var run = new GameTestHost(_dataDir);
        run.Host.LoadScene("Init");
        Assert.True(run.Host.RunUntil(() => Objects.FindFirst<OrvexGame.Utility.LocalNotificationController>() is { IsActiveAndEnabled: true }, 120));
        run.Host.RunFrames(2);
        const int no = OrvexGame.Utility.LocalNotificationController.LocalNotificationNo;
        // Nothing may be scheduled while the app is in front, so the entry found after the pause
        // must come from the pause itself.
        Assert.DoesNotContain(no, Plugins.ScheduledNotifications);

        run.Host.Runtime.NotifyAppPause(true);
        Assert.Contains(no, Plugins.ScheduledNotifications);
        Assert.Contains(".sendNotification(0, 1, ", Plugins.Calls[^1], StringComparison.Ordinal);

        // Coming back has to cancel the reminder, or it would remain set while the player is in
        // the game.
        run.Host.Runtime.NotifyAppPause(false);
        Assert.DoesNotContain(no, Plugins.ScheduledNotifications);
    }
}
