using Engine;
using OrvexGame.Tests.Scene;
using OrvexGame.Utility;

namespace OrvexGame.Tests.Publisher;

public sealed class PluginsStandInTests : IDisposable
{
    private readonly ShellHost _host = new();

    public PluginsStandInTests() => Plugins.Reset();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Density_and_screen_scale_are_above_zero_and_come_from_the_same_call()
    {
        Assert.True(Plugins.GetDensity() > 0);
        Assert.True(Plugins.GetScreenScale() > 0);
        Assert.Equal(Plugins.Calls[0], Plugins.Calls[1]);
    }

    [Fact]
    public void A_notification_always_repeats_daily()
    {
        Plugins.SendLocalNotification(0, 1, "orvex", "come back", 1);

        // The interval is in milliseconds: 24 x 60 x 60 x 1000 = 86400000, one day. Single also
        // demands that scheduling records exactly one call.
        Assert.Contains("86400000", Plugins.Calls.Single());
        Assert.Contains(1, Plugins.ScheduledNotifications);
        Plugins.CancelLocalNotification(1);
        Assert.Empty(Plugins.ScheduledNotifications);
    }

    [Fact]
    public void A_saved_picture_is_copied_into_the_gallery_folder()
    {
        var source = Utility.Utility.GetPath("save.png");
        File.WriteAllBytes(source, [1, 2, 3]);

        Plugins.SaveImage(source);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(Platform.PersistentDataPath, Plugins.GalleryFolder, "save.png")));
    }

    [Fact]
    public void Saving_a_missing_picture_does_not_throw()
    {
        using var log = new LogCapture();

        Plugins.SaveImage(Path.Combine(_host.DataDir, "nothing.png"));

        Assert.True(log.Contains("not found"));
    }

    [Fact]
    public void Screen_utility_asks_the_density_once_per_run()
    {
        ScreenUtility.GetDensity();
        ScreenUtility.GetDensity();
        _ = ScreenUtility.SafeAreaMarginHeader;

        // Three reads, one of them through the safe area margin, may leave only one recorded call,
        // so the density has to be remembered after the first.
        Assert.Single(Plugins.Calls);
    }
}
