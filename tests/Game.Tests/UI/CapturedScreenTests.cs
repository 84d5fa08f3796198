/*
 * Runs a headless engine that draws into a CapturingBackend, to check what reaches the screen
 * under the input lock and what a screenshot hands to its callback. The constructor loads an empty
 * scene and runs one frame, so a test starts from a settled engine with a data directory of its
 * own.
 */
using Engine;
using Engine.Content;
using Engine.Hosting;
using OrvexGame.Core;
using OrvexGame.Utility;

namespace OrvexGame.Tests.UI;

public sealed class CapturedScreenTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, with a random name to keep runs apart. Nothing in this class
    /// creates the directory, so Dispose checks that it exists.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "orvex-capture-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingBackend _screen = new();
    private readonly HeadlessHost _host;

    public CapturedScreenTests()
    {
        Log.WriteToConsole = false;
        var options = new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDir = _data };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        _host = new HeadlessHost(options, render: _screen);
        _host.Runtime.Scenes.CreateEmpty("Test");
        _host.RunFrames(1);
    }

    public void Dispose()
    {
        // The lock is static and would outlive a test that failed while holding it, so it is
        // lifted before the host goes.
        EventSystemController.SetLock(false);
        _host.Dispose();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_input_lock_draws_a_busy_indicator_until_it_is_lifted()
    {
        _host.RunFrames(1);
        // The backend restarts its count at the start of a frame, so this is the number for one
        // idle frame and serves as the baseline.
        var idle = _screen.FilledQuads;

        EventSystemController.SetLock(true);
        _host.RunFrames(1);
        // The indicator adds one quad plus one per dot: if idle were 3 and Dots 8, the locked
        // frame would count 12.
        Assert.Equal(idle + 1 + ActivityIndicator.Dots, _screen.FilledQuads);

        EventSystemController.SetLock(false);
        _host.RunFrames(1);
        Assert.Equal(idle, _screen.FilledQuads);
    }

    [Fact]
    public void A_screenshot_hands_its_callback_a_sprite_of_the_saved_picture_without_the_bottom_band()
    {
        var share = new SceneObject("Share").AddComponent<ShareBase>();
        _host.RunFrames(1);
        Sprite? shot = null;

        share.CreateScreenShot(s => shot = s);
        _host.RunFrames(2);

        Assert.NotNull(shot);
        Assert.Equal(ShareBase.SharePath, shot.Texture!.FilePath);
        Assert.True(File.Exists(ShareBase.SharePath));
        Assert.Equal(_screen.Width, shot.Texture.Width);
        // The picture keeps the full width, 540 by default, but its height is the backend's 960
        // less the scaled band.
        Assert.Equal(_screen.Height - ScreenUtility.ScalingHeight(170), shot.Texture.Height);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), shot.Pivot);
    }
}
