/*
 * Checks when a changed save reaches the disk. Save only marks the record as changed, a checkpoint
 * hands it to the writer, and Flush waits until the file is written. IsDirty therefore turns false
 * at the hand-over, and the tests flush before they read the disk for a new value. The disk is
 * read by decoding game.bin directly, without going through the save manager under test.
 */
using System.Text;
using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Core;

namespace OrvexGame.Tests.Save;

public sealed class SaveCheckpointTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static SaveManager Start(GameTestHost host)
    {
        SaveManager save = host.Add(new SaveManager());
        host.Host.Step();
        return save;
    }

    /// <summary>
    /// Decodes the file with the default key and IV, and fails the test if the file does not
    /// decode, so a bad file can't pass for a wrong coin count.
    /// </summary>
    private int CoinOnDisk()
    {
        var codec = new GameFileCodec(SaveManager.DefaultAesKey, SaveManager.DefaultAesIV);
        Assert.True(codec.TryDecode(_folder.Read("game.bin"), out string json));
        return RecordJson.Read<SaveManager.SaveData>(json).Game.Coin;
    }

    [Fact]
    public void A_change_waits_for_a_checkpoint_and_the_short_timer_writes_it_without_one()
    {
        using var host = new GameTestHost(_folder.Path);
        SaveManager save = Start(host);
        save.Game.Coin = 321;

        save.Save();
        host.Host.RunSeconds(0.5f);
        Assert.True(save.IsDirty);
        // The disk still holds the 150 coins that start-up wrote for a new record, not the 321 in
        // memory.
        Assert.Equal(150, CoinOnDisk());

        // With the half second already run, the time since Save now exceeds the delay, so the
        // timer alone must trigger the write.
        host.Host.RunSeconds((float)SaveSystem.CheckpointDelay);
        Assert.False(save.IsDirty);
        save.Flush();
        Assert.Equal(321, CoinOnDisk());
    }

    /// <summary>
    /// The actions are lambdas because the instances they use exist only once the test has started
    /// its host.
    /// </summary>
    public static TheoryData<string, Action> Checkpoints => new()
    {
        { "a scene change", () => SceneManager.Instance!.Change("Top", true, null) },
        { "a pause", () => Clock.TimeScale = 0f },
        { "an explicit checkpoint", () => SaveManager.Instance!.Checkpoint() },
    };

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void A_checkpoint_hands_the_change_to_the_writer_at_once(string what, Action checkpoint)
    {
        using var host = new GameTestHost(_folder.Path);
        host.Host.LoadScene("Shop");
        host.Host.Step();
        SaveManager save = SaveManager.Instance!;
        // Clears the start-up write first, so the dirty flag checked later can only stem from the
        // coin change.
        save.Flush();
        save.Game.Coin = 77;
        save.Save();

        checkpoint();
        host.Host.Step();

        Assert.False(save.IsDirty, what);
        // The time scale is static, so the pause case has to be undone here.
        Clock.TimeScale = 1f;
        save.Flush();
        Assert.Equal(77, CoinOnDisk());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_checkpoint_in_play_does_not_grow_a_buffer_on_the_frame_thread(bool firstStart)
    {
        // With firstStart false, an earlier host leaves a save behind, so the measured host loads
        // a record instead of creating one.
        if (!firstStart)
        {
            using var earlier = new GameTestHost(_folder.Path);
            Start(earlier).Flush();
        }
        using var host = new GameTestHost(_folder.Path);
        SaveManager save = Start(host);
        save.Flush();

        long grown = 0;
        for (int i = 1; i <= 3; i++)
        {
            save.Game.Coin = 1000 + i;
            save.Save();
            // The counter covers the calling thread only, so what the writer allocates on its own
            // thread is not included. Only Checkpoint runs between the two readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            save.Checkpoint();
            grown += GC.GetAllocatedBytesForCurrentThread() - before;
            // Finishes the write, so the next round does not start with one still under way.
            save.Flush();
        }

        // The record is several kilobytes: a buffer grown to hold it would show here.
        Assert.True(grown < 1024, $"{grown} B allocated by three checkpoints");
        Assert.Equal(1003, CoinOnDisk());
    }

    [Fact]
    public void Quitting_writes_what_changed_since_the_last_checkpoint()
    {
        // No checkpoint or flush is called here: leaving the block disposes the host, and that
        // alone must write the 4242 coins.
        using (var host = new GameTestHost(_folder.Path))
        {
            SaveManager save = Start(host);
            save.Game.Coin = 4242;
            save.Save();
        }

        Assert.Equal(4242, CoinOnDisk());
    }

    [Fact]
    public void Deleting_the_data_leaves_no_file_even_with_a_write_on_its_way()
    {
        using var host = new GameTestHost(_folder.Path);
        SaveManager save = Start(host);
        save.Game.Coin = 9;
        save.Save();
        save.Checkpoint();

        save.DeleteData();
        // Waits for the writer, so that a write landing after the deletion would leave a file for
        // the check below to find.
        save.Flush();

        Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => SaveFileStore.IsSaveFileName(Path.GetFileName(f)));
    }

    [Fact]
    public void Encoding_into_reused_buffers_gives_the_bytes_of_a_fresh_encode()
    {
        var codec = new GameFileCodec(SaveManager.DefaultAesKey, SaveManager.DefaultAesIV);
        byte[] plain = [];
        byte[] file = [];
        // The 5010 characters make an 8192-byte file, while the short text that follows needs only
        // 256. Any old bytes left in the reused buffers would show up as a difference from a fresh
        // encode.
        string longText = "{\"Pad\":\"" + new string('x', 5000) + "\"}";
        codec.Encode(Encoding.ASCII.GetBytes(longText), ref plain, ref file);

        int length = codec.Encode(Encoding.ASCII.GetBytes("{\"Coin\":1}"), ref plain, ref file);

        // The buffer may be longer than the file, so only the returned length counts.
        Assert.Equal(codec.Encode("{\"Coin\":1}"), file[..length]);
        Assert.True(codec.TryDecode(file.AsSpan(0, length), out string json));
        Assert.Equal("{\"Coin\":1}", json);
    }
}
