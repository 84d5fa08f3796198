/*
 * Guards the save format against changes in the code that writes it. One test loads a stored save
 * pair through the save manager and expects the same game file bytes when it is saved again. The
 * other compares the generated JSON writer with the reflection-based one over three records, built
 * by Record to cover plain, filled and null data. If the two writers drift apart, the text, and
 * with it the encrypted file and its hash, changes.
 */
using OrvexGame.App.Manager;
using OrvexGame.Core;

namespace OrvexGame.Tests.Save;

public sealed class SaveFormatTests : IDisposable
{
    // A long-played save pair as the game wrote it before the record's writers were made at build time.
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Save", "Fixtures", "FilledSave");

    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_earlier_save_loads_and_is_written_again_byte_for_byte_with_the_pair_kept_as_backup()
    {
        // Works on copies, so the save under test never writes to the fixture.
        foreach (string name in new[] { SaveSystem.GameFile, SaveSystem.SystemFile })
            File.Copy(Path.Combine(Fixture, name), _folder.File(name));
        byte[] game = _folder.Read(SaveSystem.GameFile);
        byte[] system = _folder.Read(SaveSystem.SystemFile);

        using var host = new GameTestHost(_folder.Path);
        // No data manager is added, so nothing reconciles the record with the tables and alters it
        // before it is written back.
        SaveManager save = host.Add(new SaveManager());
        host.Host.Step();

        Assert.Equal(SaveLoadOutcome.Loaded, save.LoadOutcome);
        Assert.Equal((4321, SaveManager.MenuProcessType.UnLockedBonus, 7, 4), (save.Game.Coin, save.Config.MenuProcess, save.Gacha.TicketNormal, save.Gacha.TicketNormalRaw));
        Assert.Equal([2, 1], save.Game.Stage[1].StarCoin);
        // Mixes non-ASCII text, markup characters, quotes, an emoji outside the 16-bit range and a
        // newline, where escaping is most likely to differ.
        Assert.Equal("缶バッジ & <ピン> 'é' 😀\n", save.Gacha.NotAccepted[0].Name);
        Assert.Equal("user\"42\\", save.Gacha.UserId);
        Assert.Equal(-5L, save.Bonus.BonusTicks);

        save.Save();
        save.Flush();

        // Key and IV are fixed, so equal bytes mean equal JSON text, down to member order and
        // escaping.
        Assert.Equal(game, _folder.Read(SaveSystem.GameFile));
        Assert.Equal(game, _folder.Read(SaveSystem.GameFile + SaveFileStore.BackupSuffix));
        Assert.Equal(system, _folder.Read(SaveSystem.SystemFile + SaveFileStore.BackupSuffix));
        // The system file gets new fillers on each write, so it differs even though the game file
        // it describes is the same.
        Assert.NotEqual(system, _folder.Read(SaveSystem.SystemFile));
        Assert.False(File.Exists(_folder.File(SaveSystem.GameFile + SaveFileStore.TempSuffix)));
    }

    public static TheoryData<string> Records() => ["new player", "long played", "nulls"];

    [Theory]
    [MemberData(nameof(Records))]
    public void The_build_time_writer_writes_the_text_the_reflection_writer_writes(string record)
    {
        SaveManager.SaveData data = Record(record);
        var generated = new RecordJsonBuffer(16);

        SaveDataJson.Write(data, generated);

        Assert.Equal(RecordJson.Write(data), generated.ToString());
    }

    /// <summary>
    /// Builds the record for a case name. "new player" matches neither branch and stays as
    /// CompleteRecord left it, as would any unknown name.
    /// </summary>
    private static SaveManager.SaveData Record(string name)
    {
        var data = new SaveManager.SaveData();
        // Must come first: the filled case indexes stage 7, which has to exist by then.
        SaveManager.CompleteRecord(data);
        if (name == "long played")
        {
            data.Config.MenuProcess = SaveManager.MenuProcessType.UnLockedAll;
            data.Game.Shop.Add(new SaveManager.ShopData { Index = 3, IsReleased = true, IsSet = true });
            data.Game.Stage[7].StarCoin.AddRange([3, 1, 2]);
            data.Gacha.TicketNormal = 2;
            data.Gacha.TicketNormalAdd = 5;
            data.Gacha.GotPresents.AddRange(["goods_0001", "記念"]);
            // Control characters, a quote, a backslash and an emoji test the escaping, and the
            // extreme numbers test the widest integers.
            data.Gacha.NotAccepted.Add(new SaveManager.NotAcceptedData { Code = "c", Name = "\u0001\t\"\\é😀~", Id = int.MinValue, Ticks = long.MaxValue });
            data.Bonus.IsBonusTickets.AddRange([true, false]);
            data.Bonus.GenerationTicks = long.MinValue;
        }
        else if (name == "nulls")
        {
            // Puts null in place of objects, lists and list items, since a generated writer has to
            // handle each of these on its own.
            data.Ad = null!;
            data.Gacha.Guid = null!;
            data.Gacha.GotPresents = [null!, "x"];
            data.Gacha.NotAccepted = [null!];
            data.Game.Stage = null!;
            data.Bonus.IsBonusTickets = null!;
        }
        return data;
    }
}
