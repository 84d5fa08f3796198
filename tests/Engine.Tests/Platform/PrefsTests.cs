/*
 * Runs the static Prefs store against a real folder to check when values reach prefs.json: at
 * shutdown, on a direct save, after failed background writes and on app pause. Each test starts a
 * TestHost on the fixture's own data folder, changes values, then parses the file itself instead
 * of asking Prefs. Most tests slow the background writer, so that a read made too early would find
 * old values or no file.
 */
using System.Text.Json.Nodes;

namespace Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "orvex-prefs-" + Guid.NewGuid().ToString("N"));

    private string PrefsFile => Path.Combine(_dataDir, "prefs.json");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void Values_saved_soon_are_in_the_file_once_the_runtime_has_shut_down()
    {
        // Each pass disposes its host at the closing brace, so the count reaches 3 only if each
        // launch read what the one before it had written.
        for (var launch = 1; launch <= 3; launch++)
        {
            using var host = Host();
            Prefs.Writer.BeforeBackgroundWrite = SlowDisk;
            Prefs.SetInt("launches", Prefs.GetInt("launches") + 1);
            Prefs.SaveSoon();
            Prefs.SetString("last", "launch " + launch);
            Prefs.SaveSoon();
        }

        var file = ReadFile();
        Assert.Equal(3, (int)file["launches"]!);
        Assert.Equal("launch 3", (string)file["last"]!);
    }

    [Fact]
    public void A_save_after_many_saved_soon_leaves_the_last_values_in_the_file()
    {
        using var host = Host();
        Prefs.Writer.BeforeBackgroundWrite = SlowDisk;
        for (var i = 0; i < 200; i++)
        {
            Prefs.SetInt("count", i);
            Prefs.SaveSoon();
        }

        Prefs.SetInt("count", 1000);
        Assert.True(Prefs.Save());

        Assert.Equal(1000, (int)ReadFile()["count"]!);
        // The second read comes once the writer is idle, because a background write still pending
        // with an older count, say 199, could land after the save and replace 1000.
        Prefs.Writer.WaitIdle();
        Assert.Equal(1000, (int)ReadFile()["count"]!);
    }

    [Fact]
    public void A_failed_deferred_write_is_logged_on_the_frame_and_written_again_at_shut_down()
    {
        Directory.CreateDirectory(_dataDir);
        var blocker = PrefsFile + ".tmp";
        using (var host = Host())
        using (var log = new LogCapture())
        {
            // A folder where the temporary file goes: every write fails, as on a full or read-only disk.
            Directory.CreateDirectory(blocker);
            Prefs.SetInt("coins", 7);
            Prefs.SaveSoon();
            // Frames are stepped during the wait because the failure is logged on a frame; 500
            // tries of 10 ms bound it to about 5 seconds.
            var waited = 0;
            while (!log.Contains("preferences could not be written") && waited++ < 500)
            {
                Thread.Sleep(10);
                host.Host.Step();
            }

            Assert.True(Prefs.IsWriteFailing);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Equal(7, Prefs.GetInt("coins"));
            Assert.False(Prefs.Save());

            // Frees the temporary path before the host is disposed, so the write at shutdown can
            // succeed and put the 7 on disk.
            Directory.Delete(blocker);
        }

        Assert.Equal(7, (int)ReadFile()["coins"]!);
        using var next = Host();
        Assert.Equal(7, Prefs.GetInt("coins"));
        Assert.False(Prefs.IsWriteFailing);
    }

    [Fact]
    public void Pausing_the_app_puts_what_was_saved_soon_on_disk()
    {
        using var host = Host();
        Prefs.Writer.BeforeBackgroundWrite = SlowDisk;
        Prefs.SetInt("volume", 3);
        Prefs.SaveSoon();

        host.Runtime.NotifyAppPause(true);

        Assert.Equal(3, (int)ReadFile()["volume"]!);
    }

    // The disk takes its time: whoever needs the file must wait for the writer, not race it.
    private static void SlowDisk() => Thread.Sleep(50);

    private TestHost Host() => new(configure: o => o.DataDir = _dataDir);

    private JsonObject ReadFile() => JsonNode.Parse(File.ReadAllText(PrefsFile))!.AsObject();
}
