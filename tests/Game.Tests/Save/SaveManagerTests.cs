/*
 * Checks saving and loading from the outside, by running the save manager on a headless host and
 * looking at the files in a temporary folder. Start adds the manager and steps one frame. After
 * that a test changes Game or Gacha, calls Save or Flush, and reads game.bin and system.bin, or
 * starts a second host over the same folder as a restart. The first host has to be disposed before
 * its files are altered or the second one starts. The key setting is static state, so Dispose
 * resets it after each test.
 */
using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using R3;

namespace OrvexGame.Tests.Save;

public sealed class SaveManagerTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();

    public void Dispose()
    {
        GameSettings.UseFileText(null);
        _folder.Dispose();
    }

    /// <summary>
    /// The single step lets the manager load or create its data, so callers can read Game, Gacha
    /// and LoadOutcome as soon as this returns.
    /// </summary>
    private SaveManager Start(GameTestHost host)
    {
        SaveManager save = host.Add(new SaveManager());
        host.Host.Step();
        return save;
    }

    [Fact]
    public void Fresh_install_writes_both_files_with_the_defaults_and_reads_them_back()
    {
        using var host = new GameTestHost(_folder.Path);
        SaveManager save = Start(host);

        Assert.Equal(SaveLoadOutcome.Loaded, save.LoadOutcome);
        // Pins the size of the written file, so a change to its layout fails here.
        Assert.Equal(89, _folder.Read("system.bin").Length);
        Assert.Equal(150, save.Game.Coin);
        Assert.Equal(500, save.Game.Stage.Count);
        Assert.Equal(36, save.Gacha.Guid.Length);
        Assert.Same(save, SaveManager.Instance);
    }

    [Fact]
    public void Second_start_loads_what_the_first_saved()
    {
        string guid;
        using (var first = new GameTestHost(_folder.Path))
        {
            SaveManager save = Start(first);
            // 777 differs from the default of 150, so a second start that fell back to defaults
            // could not pass.
            save.Game.Coin = 777;
            save.Game.Stage[12].IsClear = true;
            // No Flush follows, so the test also relies on the write being finished by the time
            // the host is disposed.
            save.Save();
            guid = save.Gacha.Guid;
        }

        using var second = new GameTestHost(_folder.Path);
        SaveManager again = Start(second);

        Assert.Equal((777, true, guid), (again.Game.Coin, again.Game.Stage[12].IsClear, again.Gacha.Guid));
    }

    [Fact]
    public void Changed_byte_logs_the_damage_keeps_the_file_aside_and_writes_defaults()
    {
        using (var first = new GameTestHost(_folder.Path))
        {
            SaveManager save = Start(first);
            save.Game.Coin = 5;
            save.Save();
        }
        // With the backup gone there is no earlier copy to fall back on, so the outcome is Damaged
        // and not Recovered.
        File.Delete(_folder.File("game.bin.bak"));
        byte[] game = _folder.Read("game.bin");
        // XOR with 0x10 flips exactly one bit, so the byte changes whatever its value was while
        // the file length stays the same.
        game[40] ^= 0x10;
        File.WriteAllBytes(_folder.File("game.bin"), game);

        // Capture has to begin before the second start, because the damage is logged while the
        // manager loads.
        using var log = new LogCapture();
        using var second = new GameTestHost(_folder.Path);
        SaveManager again = Start(second);

        Assert.Equal(SaveLoadOutcome.Damaged, again.LoadOutcome);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == "ファイル破損");
        Assert.Equal(game, _folder.Read("game.bin.damaged"));
        Assert.Equal(150, again.Game.Coin);
        // The defaults were written back too: the manager's hash matches the new game.bin, not the
        // damaged one.
        Assert.Equal(SystemFileCodec.Hash(_folder.Read("game.bin")), again.HashCode);
    }

    [Fact]
    public void Damaged_save_loads_the_previous_verified_pair()
    {
        using (var first = new GameTestHost(_folder.Path))
        {
            SaveManager save = Start(first);
            save.Game.Coin = 5;
            save.Save();
            // Finishes the write of 5 before 6 is saved, which makes 5 the previous pair on disk.
            save.Flush();
            save.Game.Coin = 6;
            save.Save();
        }
        // This system.bin is well formed but carries the hash of the single byte 1, so it does not
        // match the untouched game.bin. The load therefore rejects the pair holding 6 and returns
        // to the one holding 5.
        File.WriteAllBytes(_folder.File("system.bin"), SystemFileCodec.Encode(SystemFileCodec.Hash([1]), 1, () => 0));

        using var second = new GameTestHost(_folder.Path);
        SaveManager again = Start(second);

        Assert.Equal(SaveLoadOutcome.Recovered, again.LoadOutcome);
        Assert.Equal(5, again.Game.Coin);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_keeps_the_saved_pair_and_is_tried_again()
    {
        using (var first = new GameTestHost(_folder.Path))
        {
            SaveManager save = Start(first);
            save.Game.Coin = 777;
            save.Save();
        }
        byte[] game = _folder.Read("game.bin");
        // A directory with the temporary file's name stops a file from being written there, which
        // makes the save fail without touching permissions.
        Directory.CreateDirectory(_folder.File("game.bin.tmp"));

        using var second = new GameTestHost(_folder.Path);
        SaveManager again = Start(second);
        again.Game.Coin = 1;
        again.Save();
        again.Flush();

        Assert.True(again.IsSaveFailing.CurrentValue);
        // The failed write left the earlier file with 777 byte for byte as it was.
        Assert.Equal(game, _folder.Read("game.bin"));

        // Once the obstacle is gone, the next Save succeeds and clears the failure flag without a
        // restart.
        Directory.Delete(_folder.File("game.bin.tmp"));
        again.Save();
        again.Flush();
        Assert.False(again.IsSaveFailing.CurrentValue);
    }

    [Fact]
    public void A_later_duplicate_destroys_its_own_object()
    {
        using var host = new GameTestHost(_folder.Path);
        SaveManager first = Start(host);
        // The second manager only destroys itself once a frame has run, hence the step before the
        // checks.
        SaveManager second = host.Add(new SaveManager(), "Duplicate");
        host.Host.Step();

        Assert.True(second.Object.IsDestroyed);
        Assert.Same(first, SaveManager.Instance);
    }

    [Fact]
    public void Ticket_streams_give_the_current_value_and_every_change()
    {
        using var host = new GameTestHost(_folder.Path);
        SaveManager save = Start(host);
        // Set before anyone subscribes, so receiving 7 shows that a new subscriber gets the
        // current value at once.
        save.Gacha.TicketGold = 7;
        var gold = new List<int>();
        var normal = new List<int>();

        using IDisposable a = save.StreamTicketGold.Subscribe(gold.Add);
        using IDisposable b = save.StreamTicketNormal.Subscribe(normal.Add);
        // The normal stream reports the sum of both fields: 0 on subscribing, then 3, then 3 + 2 =
        // 5. The gold stream stays at its single 7, since neither change concerns it.
        save.Gacha.TicketNormal = 3;
        save.Gacha.TicketNormalAdd = 2;

        Assert.Equal([7], gold);
        Assert.Equal([0, 3, 5], normal);
    }

    [Fact]
    public void Ignored_saves_write_nothing()
    {
        using var host = new GameTestHost(_folder.Path);
        SaveManager save = Start(host);
        byte[] before = _folder.Read("game.bin");
        save.IsIgnoreSave = true;
        // Changes the data so that a save that was not ignored would have something new to write.
        save.Game.Coin = 1;

        save.Save();
        save.Flush();

        Assert.Equal(before, _folder.Read("game.bin"));
    }

    [Fact]
    public void Key_comes_from_the_settings_and_a_bad_one_falls_back_to_the_default()
    {
        // The setting has to be in place before the host starts, because the manager takes its key
        // from there.
        GameSettings.UseFileText("{\"Save.AesKey\":\"0123456789ABCDEF\"}");
        using (var host = new GameTestHost(_folder.Path))
            Start(host);
        // Decoding must fail with the default key and succeed with the configured one. The IV is
        // the default in both cases, so only the key makes the difference.
        Assert.False(new GameFileCodec(SaveManager.DefaultAesKey, SaveManager.DefaultAesIV).TryDecode(_folder.Read("game.bin"), out _));
        Assert.True(new GameFileCodec("0123456789ABCDEF", SaveManager.DefaultAesIV).TryDecode(_folder.Read("game.bin"), out _));

        // Five characters cannot form an AES key, which needs 16, 24 or 32 bytes.
        GameSettings.UseFileText("{\"Save.AesKey\":\"short\"}");
        // Removes the file written under the first key, so the next start creates a new one
        // instead of trying to read it.
        _folder.Dispose();
        using var log = new LogCapture();
        using var again = new GameTestHost(_folder.Path);
        Start(again);

        Assert.True(new GameFileCodec(SaveManager.DefaultAesKey, SaveManager.DefaultAesIV).TryDecode(_folder.Read("game.bin"), out _));
        // The rejected key must not be repeated in the log.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("short", StringComparison.Ordinal));
    }

    [Fact]
    public void Delete_data_removes_only_the_save_files()
    {
        using var host = new GameTestHost(_folder.Path);
        SaveManager save = Start(host);
        // An unrelated file shows that the deletion goes by file and does not clear the whole
        // folder.
        File.WriteAllText(_folder.File("other.txt"), "kept");

        save.DeleteData();

        Assert.False(File.Exists(_folder.File("game.bin")));
        Assert.False(File.Exists(_folder.File("system.bin")));
        Assert.True(File.Exists(_folder.File("other.txt")));
    }
}
