/*
 * Tests the store that keeps the save as a pair, game.bin and a system.bin with its hash, plus a
 * backup pair from the previous write. A write goes through temporary files, moves the current
 * pair to backup and then places the new one; a load verifies the hash, falls back to the backup
 * and moves damaged files aside. The tests damage, swap or interrupt these files on disk and then
 * load with a new store, so nothing the writing store remembers can help. A load also changes the
 * folder, so evidence must be read before it.
 */
using OrvexGame.Core;

namespace OrvexGame.Tests.Save;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly GameFileCodec _codec = new("E3A90C1D4B7F2865", "9DBC7E5B4FBA8305");
    /// <summary>
    /// Counts up across all stores of one test, so no two system files written there share their
    /// fillers.
    /// </summary>
    private int _filler = 1000;

    public void Dispose() => _folder.Dispose();

    private SaveFileStore NewStore() => new(_folder.Path, _codec, () => _filler++);

    /// <summary>
    /// Accepts whatever text the store offers and returns it with the outcome. The text stays null
    /// if the callback is never called, which is how the tests see that no pair passed
    /// verification.
    /// </summary>
    private static (SaveLoadOutcome Outcome, string? Json) LoadWith(SaveFileStore store)
    {
        string? taken = null;
        SaveLoadOutcome outcome = store.Load(json =>
        {
            taken = json;
            return true;
        });
        return (outcome, taken);
    }

    [Fact]
    public void Fresh_folder_has_no_save_and_a_write_reads_back()
    {
        SaveFileStore store = NewStore();
        Assert.Equal(SaveLoadOutcome.Missing, LoadWith(store).Outcome);

        store.Write("{\"Coin\":150}");

        Assert.Equal((SaveLoadOutcome.Loaded, "{\"Coin\":150}"), LoadWith(NewStore()));
        Assert.Equal(89, _folder.Read("system.bin").Length);
        Assert.Equal(256, _folder.Read("game.bin").Length);
    }

    [Fact]
    public void Two_saves_in_a_row_give_fresh_fillers_and_the_same_hash()
    {
        SaveFileStore store = NewStore();
        store.Write("{}");
        byte[] first = _folder.Read("system.bin");
        store.Write("{}");
        byte[] second = _folder.Read("system.bin");

        Assert.NotEqual(first, second);
        // The same text with the same key and IV encrypts to the same bytes, so the length byte
        // and hash at 16 to 80 repeat while the fillers change.
        Assert.Equal(first[16..81], second[16..81]);
    }

    /// <summary>
    /// Each case breaks the match between the two files but leaves a game.bin in place, because the
    /// tests expect to find it moved aside. The second case is a well-formed system file whose hash
    /// belongs to other bytes.
    /// </summary>
    public static TheoryData<string, Action<SaveTestFolder>> Damages => new()
    {
        { "one changed byte in game.bin", f => FlipByte(f.File("game.bin"), 100) },
        { "a hash of another game.bin", f => File.WriteAllBytes(f.File("system.bin"), SystemFileCodec.Encode(SystemFileCodec.Hash([9]), 1, () => 0)) },
        { "system.bin missing", f => File.Delete(f.File("system.bin")) },
        { "system.bin cut short", f => File.WriteAllBytes(f.File("system.bin"), f.Read("system.bin")[..50]) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_pair_without_backup_is_moved_aside_and_reported(string what, Action<SaveTestFolder> damage)
    {
        // A single write into an empty folder leaves no backup pair, so there is nothing to fall
        // back to.
        NewStore().Write("{\"Coin\":1}");
        damage(_folder);
        // Must be read before the load, which moves the file away.
        byte[] damagedGame = _folder.Read("game.bin");

        (SaveLoadOutcome outcome, string? json) = LoadWith(NewStore());

        Assert.True(outcome == SaveLoadOutcome.Damaged, what);
        Assert.Null(json);
        Assert.False(File.Exists(_folder.File("game.bin")));
        Assert.Equal(damagedGame, _folder.Read("game.bin.damaged"));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_pair_loads_the_backup_pair(string what, Action<SaveTestFolder> damage)
    {
        SaveFileStore store = NewStore();
        store.Write("{\"Coin\":1}");
        // The second write turns the first pair into the backup. The damage hits only the current
        // pair, so the load returns 1 and the newer 2 is lost.
        store.Write("{\"Coin\":2}");
        damage(_folder);

        Assert.True((SaveLoadOutcome.Recovered, "{\"Coin\":1}") == LoadWith(NewStore()), what);
        Assert.True(File.Exists(_folder.File("game.bin.damaged")));
    }

    [Fact]
    public void A_save_after_recovery_keeps_the_verified_backup()
    {
        SaveFileStore store = NewStore();
        store.Write("{\"Coin\":1}");
        store.Write("{\"Coin\":2}");
        FlipByte(_folder.File("game.bin"), 3);
        SaveFileStore reopened = NewStore();
        // Called for its effect: the damaged pair is moved aside and this store goes on from the
        // backup.
        LoadWith(reopened);

        // This write must not push anything over the good backup. Once its own file is damaged
        // too, the backup with 1 coin is all that can still load.
        reopened.Write("{\"Coin\":3}");
        FlipByte(_folder.File("game.bin"), 3);

        Assert.Equal((SaveLoadOutcome.Recovered, "{\"Coin\":1}"), LoadWith(NewStore()));
    }

    /// <summary>
    /// The new system file is not yet in place at any of these stops, so the record being written
    /// never loads and 2 is expected throughout. The hardest stop is "game backed up": game.bin.bak
    /// already holds 2 while system.bin.bak still has the hash of 1, so the loader can't rely on
    /// the backup names alone.
    /// </summary>
    [Theory]
    [InlineData("temporaries written", "{\"Coin\":2}")]
    [InlineData("game backed up", "{\"Coin\":2}")]
    [InlineData("system backed up", "{\"Coin\":2}")]
    [InlineData("game placed", "{\"Coin\":2}")]
    public void A_save_stopped_part_way_leaves_a_pair_that_loads(string stopAfter, string expected)
    {
        SaveFileStore store = NewStore();
        store.Write("{\"Coin\":1}");
        store.Write("{\"Coin\":2}");
        // Throwing from the step callback leaves the folder as it is right after that step, as a
        // sudden stop would.
        store.StepCompleted = step =>
        {
            if (step == stopAfter)
                throw new IOException("power lost");
        };

        Assert.Throws<IOException>(() => store.Write("{\"Coin\":3}"));

        // Only the text is compared, since the outcome may depend on where the save stopped.
        Assert.Equal(expected, LoadWith(NewStore()).Json);
    }

    [Fact]
    public void A_save_that_completes_loads_the_new_record()
    {
        SaveFileStore store = NewStore();
        store.Write("{\"Coin\":1}");
        store.Write("{\"Coin\":2}");

        Assert.Equal((SaveLoadOutcome.Loaded, "{\"Coin\":2}"), LoadWith(NewStore()));
        Assert.False(File.Exists(_folder.File("game.bin.tmp")));
    }

    [Fact]
    public void A_verified_pair_whose_text_is_refused_falls_back_to_the_backup()
    {
        SaveFileStore store = NewStore();
        store.Write("{\"Coin\":1}");
        // This pair is written normally and its hash matches, so only the callback's refusal can
        // make the loader go on to the backup.
        store.Write("not a record");

        var offered = new List<string>();
        SaveLoadOutcome outcome = NewStore().Load(json =>
        {
            offered.Add(json);
            return json.StartsWith('{');
        });

        Assert.Equal(SaveLoadOutcome.Recovered, outcome);
        // The order matters: the current pair is offered first, the backup only after the refusal.
        Assert.Equal(["not a record", "{\"Coin\":1}"], offered);
    }

    [Fact]
    public void Damaged_copies_are_never_overwritten()
    {
        NewStore().Write("{}");
        // Each round damages a different byte and loads with a new store, so the second load finds
        // game.bin.damaged already taken and has to choose another name.
        FlipByte(_folder.File("game.bin"), 0);
        LoadWith(NewStore());
        NewStore().Write("{}");
        FlipByte(_folder.File("game.bin"), 1);
        LoadWith(NewStore());

        Assert.True(File.Exists(_folder.File("game.bin.damaged")));
        Assert.True(File.Exists(_folder.File("game.bin.damaged.2")));
    }

    [Fact]
    public void Delete_removes_both_pairs_and_the_damaged_copies_and_does_nothing_on_an_empty_folder()
    {
        SaveFileStore store = NewStore();
        // Nothing exists yet, so this call only has to return without throwing.
        store.Delete();
        store.Write("{}");
        // Damage and load create a set-aside copy; the two writes that follow create a current and
        // a backup pair, so the final delete meets all three kinds of file.
        FlipByte(_folder.File("game.bin"), 0);
        LoadWith(NewStore());
        store = NewStore();
        store.Write("{}");
        store.Write("{}");
        // Not a save file, so it must be the one file that survives.
        File.WriteAllText(_folder.File("prefs.json"), "{}");

        store.Delete();

        Assert.Equal([_folder.File("prefs.json")], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void Swapped_current_and_backup_game_files_load_the_newer_and_keep_both()
    {
        SaveFileStore store = NewStore();
        store.Write("{\"Coin\":1}");
        // Puts the write times clearly apart, so it is certain which game file is newer. The
        // renames below keep those times.
        File.SetLastWriteTimeUtc(_folder.File("game.bin"), DateTime.UtcNow.AddMinutes(-10));
        store.Write("{\"Coin\":2}");
        byte[] older = _folder.Read("game.bin.bak");
        byte[] newer = _folder.Read("game.bin");
        // Only the game files trade places. Each then sits beside the hash of the other, so
        // neither pair matches by name although both files are intact.
        File.Move(_folder.File("game.bin"), _folder.File("swap"));
        File.Move(_folder.File("game.bin.bak"), _folder.File("game.bin"));
        File.Move(_folder.File("swap"), _folder.File("game.bin.bak"));

        SaveFileStore reopened = NewStore();
        Assert.Equal((SaveLoadOutcome.Recovered, "{\"Coin\":2}"), LoadWith(reopened));
        // Two writes replace both the current and the backup pair, which would destroy the older
        // record had the load not kept it elsewhere.
        reopened.Write("{\"Coin\":3}");
        reopened.Write("{\"Coin\":4}");

        // Compares contents rather than names, so the test does not depend on what the kept file
        // is called.
        var kept = Directory.GetFiles(_folder.Path).Select(File.ReadAllBytes).ToList();
        Assert.Contains(kept, b => b.SequenceEqual(older));
        Assert.Equal((SaveLoadOutcome.Loaded, "{\"Coin\":4}"), LoadWith(NewStore()));
    }

    [Fact]
    public void A_damaged_system_file_is_kept_aside_with_its_game_file()
    {
        NewStore().Write("{\"Coin\":1}");
        File.WriteAllBytes(_folder.File("system.bin"), _folder.Read("system.bin")[..50]);
        byte[] damagedSystem = _folder.Read("system.bin");
        SaveFileStore reopened = NewStore();

        Assert.Equal(SaveLoadOutcome.Damaged, LoadWith(reopened).Outcome);
        // A new save places its own system.bin and must leave the set-aside one untouched.
        reopened.Write("{}");

        Assert.Equal(damagedSystem, _folder.Read("system.bin.damaged"));
        Assert.True(File.Exists(_folder.File("game.bin.damaged")));
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        var written = new List<byte[]>();
        for (int i = 0; i < 10; i++)
        {
            // The coin count differs in each round, so all ten damaged files have different
            // contents and can be told apart below.
            NewStore().Write("{\"Coin\":" + i + "}");
            FlipByte(_folder.File("game.bin"), 7);
            written.Add(_folder.Read("game.bin"));
            LoadWith(NewStore());
        }

        var copies = Directory.GetFiles(_folder.Path, "game.bin.damaged*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(SaveFileStore.KeptDamagedCopies, copies.Count);
        Assert.All(written.TakeLast(SaveFileStore.KeptDamagedCopies), w => Assert.Contains(copies, c => c.SequenceEqual(w)));
    }

    [Fact]
    public void The_folder_is_synced_after_the_renames_of_a_save()
    {
        var steps = new List<string>();
        // The sync function and the step callback add to the same list, so the list shows their
        // order relative to each other.
        var store = new SaveFileStore(_folder.Path, _codec, () => 0, folder =>
        {
            steps.Add("sync " + folder);
            return true;
        });
        store.StepCompleted = steps.Add;

        store.Write("{}");
        store.Write("{}");

        // The last three entries belong to the second write, which also had a pair to back up.
        // Syncing before the last rename would leave that rename out of the sync.
        Assert.Equal(["system placed", "sync " + _folder.Path], steps[^3..^1]);
        Assert.Equal("folder synced", steps[^1]);
    }

    [Fact]
    public void Syncing_a_real_folder_succeeds_on_unix()
    {
        // The expected value follows the platform: true on Linux and macOS, false elsewhere. A
        // missing folder gives false everywhere instead of an exception.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), FolderSync.Sync(_folder.Path));
        Assert.False(FolderSync.Sync(_folder.File("no such folder")));
    }

    [Fact]
    public void A_write_into_a_folder_where_game_bin_is_a_folder_fails_and_keeps_the_saved_pair()
    {
        SaveFileStore store = NewStore();
        store.Write("{\"Coin\":1}");
        // A folder under the temporary file's name makes the write fail before the current pair is
        // touched, which is why the load reports Loaded and not Recovered.
        Directory.CreateDirectory(_folder.File("game.bin.tmp"));

        // Accepts any exception type, because the one raised for a path that is a folder can
        // differ between platforms.
        Assert.ThrowsAny<Exception>(() => store.Write("{\"Coin\":2}"));

        Assert.Equal((SaveLoadOutcome.Loaded, "{\"Coin\":1}"), LoadWith(NewStore()));
    }

    /// <summary>
    /// Flips the lowest bit, so the byte always changes whatever its value. A second flip at the
    /// same place would restore it.
    /// </summary>
    private static void FlipByte(string path, int at)
    {
        byte[] bytes = File.ReadAllBytes(path);
        bytes[at] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }
}
