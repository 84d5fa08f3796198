/*
 * Plays cut-scene timelines and dialogue on a headless host at 30 frames a second and checks how
 * clips act on scene objects and on the timeline itself. Each test builds its objects by name,
 * parses a small timeline whose clips refer to those names, and then steps the host by frames,
 * with taps scheduled on frame numbers. The host and its data directory belong to the test
 * instance and go away in Dispose.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Timeline;
using OrvexGame.App.Action;
using OrvexGame.App.Timeline;
using OrvexGame.Utility;

namespace OrvexGame.Tests.Timeline;

public sealed class CutSceneClipTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances from sharing a data directory.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "orvex-clips-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public CutSceneClipTests()
    {
        Log.WriteToConsole = false;
        var options = new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDir = _dataDir,
            Language = "en",
            TargetFrameRate = 30,
        };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        _host = new HeadlessHost(options, new ScriptedInput());
        _host.Runtime.Scenes.CreateEmpty("Cut");
        // No table is given, so dialogue ids such as "Opening_1" are looked up in the shipped
        // texts. It needs the scene created just above.
        new SceneObject("TextData").AddComponent<TextData>();
    }

    public void Dispose()
    {
        // The host works in this directory, so it is shut down before the delete. A failed delete
        // is ignored, as is a directory that was never created, since both raise an IOException.
        _host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static TimelinePlayer Player(string json, TimelineWrapMode wrap = TimelineWrapMode.None)
    {
        var go = new SceneObject("Director");
        var player = go.AddComponent<TimelinePlayer>();
        // The timeline must not start by itself: tests set up their objects and then call Play.
        player.PlayOnEnable = false;
        player.WrapMode = wrap;
        player.Timeline = TimelineAsset.Parse(json);
        return player;
    }

    /// <summary>
    /// The clip finds this object by the name "Line". The arrow is a separate object, handed over
    /// so that tests can see when the text waits for a tap.
    /// </summary>
    private EventTextAnimation Dialogue()
    {
        var text = new SceneObject("Line");
        text.AddComponent<TextMesh>();
        var arrow = new SceneObject("Arrow");
        var animation = text.AddComponent<EventTextAnimation>();
        animation._Arrow = arrow;
        return animation;
    }

    private void TapAt(long frame) => _host.Input.Tap(frame, new Vector2(10, 10));

    [Fact]
    public void Typing_halts_while_the_time_scale_is_zero()
    {
        var line = Dialogue();
        line.Run("a line of dialogue", 10f, null);

        Clock.TimeScale = 0f;
        // Thirty frames are one second, in which a speed of 10 would have shown several
        // characters; with game time stopped none may appear.
        _host.RunFrames(30);
        Assert.Equal(0, line.Current!.ShownCount);

        Clock.TimeScale = 1f;
        _host.RunFrames(3);
        Assert.True(line.Current.ShownCount > 0);
    }

    [Fact]
    public void A_start_stop_dialogue_holds_the_timeline_until_the_completed_text_is_tapped()
    {
        var line = Dialogue();
        // The clip does not ask for a stop, yet the timeline pauses: holding is what an EventText
        // clip does by default.
        var player = Player("""{ "duration": 2, "tracks": [ { "name": "Text", "clips": [ { "kind": "EventText", "start": 0, "end": 1, "_Event": "Line", "_TextId": "Opening_1" } ] } ] }""");
        player.Play();
        _host.RunFrames(3);
        Assert.True(player.IsPaused);

        // First tap completes the text and shows the arrow; the second lets the timeline go on.
        var frame = _host.Frame;
        // The tap is scheduled for the next frame, and the four frames after it let both the tap
        // and its effect run through.
        TapAt(frame + 1);
        _host.RunFrames(4);
        Assert.True(line.Current!.IsFinished);
        Assert.True(line._Arrow!.ActiveSelf);
        Assert.True(player.IsPaused);

        TapAt(_host.Frame + 1);
        _host.RunFrames(4);
        Assert.False(player.IsPaused);
        Assert.Equal(TextData.Get("Opening_1"), line.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void An_empty_dialogue_line_waits_only_for_one_tap()
    {
        var line = Dialogue();
        var calls = 0;
        line.Run("", 10f, () => calls++);
        // The arrow is checked before any frame has run, so an empty line is ready for its tap as
        // soon as Run returns.
        Assert.True(line._Arrow!.ActiveSelf);

        TapAt(_host.Frame + 1);
        _host.RunFrames(4);
        TapAt(_host.Frame + 1);
        _host.RunFrames(4);

        // The second tap finds the line already done and must not call back again.
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Jump_hops_count_times_and_holds_the_timeline_meanwhile(int count)
    {
        var target = new SceneObject("Hero");
        target.Transform.Position = new Vector3(0, 1, 0);
        // The doubled braces insert count; single ones are plain JSON. The timeline lasts only 0.1
        // seconds, so a longer pause can come only from the jump holding it.
        var player = Player($$"""{ "duration": 0.1, "tracks": [ { "name": "Hop", "clips": [ { "kind": "Jump", "start": 0, "end": 0.05, "_Parameter": { "Target": "Hero", "Count": {{count}}, "IsStop": true } } ] } ] }""");
        player.Play();

        var hops = 0;
        var up = false;
        var pausedFrames = 0;
        for (var f = 0; f < 60; f++)
        {
            _host.Step();
            if (player.IsPaused)
                pausedFrames++;
            // A hop is counted when the height rises past 1.3 from the resting 1, not in each
            // frame spent above it.
            var high = target.Transform.Position.Y > 1.3f;
            if (high && !up)
                hops++;
            up = high;
        }

        Assert.Equal(count, hops);
        // A hop takes about 0.25 seconds. Three give 0.75, so the pause must last between 0.65 and
        // 0.85 seconds at 30 frames a second.
        Assert.InRange(pausedFrames / 30f, count * 0.25f - 0.1f, count * 0.25f + 0.1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, target.Transform.Position.Y, 3);
    }

    [Fact]
    public void An_event_clip_fires_its_node_once_when_the_timeline_loops()
    {
        var node = new SceneObject("Node");
        var counter = node.AddComponent<CountingNode>();
        var player = Player("""{ "duration": 0.2, "tracks": [ { "name": "E", "clips": [ { "kind": "EventSend", "start": 0, "end": 0.1, "_Event": "Node" } ] } ] }""", TimelineWrapMode.Loop);
        player.Play();

        // Forty frames are about 1.3 seconds, more than six rounds of the 0.2-second timeline.
        _host.RunFrames(40);

        Assert.Equal(1, counter.Received);
    }

    /// <summary>
    /// The EventSend clip names the object "Node", and its message reaches this component through
    /// IReceiveMessage.
    /// </summary>
    private sealed class CountingNode : Component, IReceiveMessage
    {
        public int Received { get; private set; }

        public void OnReceive() => Received++;
    }
}
