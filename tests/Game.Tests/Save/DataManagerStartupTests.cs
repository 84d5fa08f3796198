/*
 * Tests how the data manager and the save manager work together at program start, with a real host
 * and a temporary folder for each test. Components are added first, and nothing is checked until a
 * host step has run their start-up. Some tests open a second host on the same folder, so what it
 * sees can only come from the files the first one wrote. Both managers are reached through static
 * instances, which belong to whichever host started last.
 */
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using OrvexGame.Data;

namespace OrvexGame.Tests.Save;

public sealed class DataManagerStartupTests : IDisposable
{
    // The scene the program opens first.
    private const string FirstScene = "Demo";

    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Start_up_reconciles_the_save_with_the_shipped_tables_and_saves()
    {
        using var host = new GameTestHost(_folder.Path);
        // The data manager comes first in the scene: it must still see the loaded save.
        DataManager data = host.Add(new DataManager(), "DataManager");
        SaveManager save = host.Add(new SaveManager(), "SaveManager");
        // Start-up runs inside this step, so the release flags and shop entries exist only after
        // it.
        host.Host.Step();

        DataStage stages = data.DataStage;
        int[] expected = stages.Order.Where(o => o.LevelNo <= 3 && o.Level != Stage.Level.DEBUG).Select(o => o.StageNo).Order().ToArray();
        // Guards the comparison below, which two empty sequences would also pass.
        Assert.Equal(12, expected.Length);
        // Walks every stage number, so a stage released beyond the expected twelve fails the test
        // as well.
        Assert.Equal(expected, Enumerable.Range(0, Stage.MaxStage).Where(n => save.Game.Stage[n].IsRelease));
        Assert.Equal(48, save.Game.Shop.Count);
        Assert.Single(save.Game.Shop, s => s.IsSet);
        // The first host is still open here, so the write has to reach the disk before another
        // host reads the folder.
        save.Flush();

        // This host gets no data manager, so its 48 shop entries must come from the file rather
        // than from a new reconciliation.
        using var reread = new GameTestHost(_folder.Path);
        SaveManager again = reread.Add(new SaveManager());
        reread.Host.Step();
        Assert.Equal(48, again.Game.Shop.Count);
    }

    [Fact]
    public void Second_start_writes_back_what_the_first_saved_unchanged_but_for_the_fillers()
    {
        // The block ends the first host before the files are read, and that disposal writes the
        // changed coins.
        using (var first = new GameTestHost(_folder.Path))
        {
            first.Add(new SaveManager(), "SaveManager");
            first.Add(new DataManager(), "DataManager");
            first.Host.Step();
            SaveManager.Instance!.Game.Coin = 320;
            SaveManager.Instance.Save();
        }
        byte[] gameAfterFirst = _folder.Read("game.bin");
        byte[] systemAfterFirst = _folder.Read("system.bin");

        using var second = new GameTestHost(_folder.Path);
        second.Add(new SaveManager(), "SaveManager");
        second.Add(new DataManager(), "DataManager");
        second.Host.Step();
        SaveManager.Instance!.Flush();

        Assert.Equal(320, SaveManager.Instance!.Game.Coin);
        Assert.Equal(gameAfterFirst, _folder.Read("game.bin"));
        // Bytes 16 to 80 are the length byte and the 64 hash characters. The fillers outside that
        // range are new on each write, so the whole files differ.
        Assert.Equal(systemAfterFirst[16..81], _folder.Read("system.bin")[16..81]);
        Assert.NotEqual(systemAfterFirst, _folder.Read("system.bin"));
    }

    [Fact]
    public void A_later_data_manager_destroys_its_own_object_and_the_first_keeps_its_tables()
    {
        using var host = new GameTestHost(_folder.Path);
        host.Add(new SaveManager());
        DataManager first = host.Add(new DataManager(), "DataManager");
        host.Host.Step();
        // The later manager carries an empty table, so the last assertion would fail if it had
        // replaced the first one's tables.
        DataManager second = host.Add(new DataManager { _DataStage = new DataStage() }, "Later");
        host.Host.Step();

        Assert.True(second.Object.IsDestroyed);
        Assert.Same(first, DataManager.Instance);
        Assert.NotEmpty(DataManager.Instance!.DataStage.Order);
    }

    [Fact]
    public void The_first_scene_loads_the_save_and_a_second_start_keeps_coins_and_released_stages()
    {
        using (var first = new GameTestHost(_folder.Path))
        {
            first.Host.LoadScene(FirstScene);
            first.Host.Step();
            SaveManager save = SaveManager.Instance!;
            save.Game.Coin = 90;
            save.Game.Stage[7].IsRelease = true;
            save.Save();
        }

        using var second = new GameTestHost(_folder.Path);
        second.Host.LoadScene(FirstScene);
        second.Host.Step();

        SaveManager again = SaveManager.Instance!;
        Assert.NotNull(DataManager.Instance);
        Assert.Equal((90, true, true), (again.Game.Coin, again.Game.Stage[7].IsRelease, again.Game.Stage[1].IsRelease));
    }
}
