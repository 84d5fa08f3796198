/*
 * Plays small timelines frame by frame and checks which clip callbacks ran, in what order and at
 * what local time. Probe clips write to the shared ProbeClip.Log, which the constructor clears for
 * each test. Player builds a stopped player, so a test can subscribe to Stopped before it calls
 * Play.
 */
using Engine.Content;
using Engine.Timeline;
using R3;

namespace Engine.Tests.Timeline;

public sealed class TimelinePlayerTests : IDisposable
{
    /// <summary>
    /// Clip b starts at the moment a ends, c lies wholly inside a on another track, and the kind
    /// "Missing" has no class, so playback must go on without it.
    /// </summary>
    private const string Cut = """
        { "tracks": [
            { "name": "A", "clips": [
                { "kind": "Probe", "start": 0, "end": 0.5, "_Name": "a" },
                { "kind": "Probe", "start": 0.5, "end": 1.0, "_Name": "b" } ] },
            { "name": "B", "clips": [
                { "kind": "Probe", "start": 0.2, "end": 0.4, "_Name": "c" },
                { "kind": "Activation", "start": 0.1, "end": 0.6, "_Target": "Arrow" },
                { "kind": "Missing", "start": 0, "end": 1 } ] } ] }
        """;

    private const string Hold = """
        { "tracks": [ { "name": "A", "clips": [
            { "kind": "Probe", "start": 0.3, "end": 0.6, "_Name": "text", "_PauseOnStart": true } ] } ] }
        """;

    private readonly TestHost _t = new(new() { ["timelines/Cut.json"] = Cut, ["timelines/Hold.json"] = Hold });

    public TimelinePlayerTests()
    {
        ProbeClip.Log.Clear();
        _t.Scene();
        // Sixty frames make one second, which turns the frame counts below into timeline times.
        _t.Host.FrameStep = 1f / 60f;
    }

    public void Dispose() => _t.Dispose();

    private TimelinePlayer Player(string id, TimelineWrapMode wrap = TimelineWrapMode.None)
    {
        var p = new SceneObject("director").AddComponent<TimelinePlayer>();
        p.PlayOnEnable = false;
        p.WrapMode = wrap;
        p.Timeline = Assets.Load<TimelineAsset>(id);
        return p;
    }

    [Fact]
    public void Clips_start_and_end_in_time_order_with_local_times_and_the_end_is_reported()
    {
        using var log = new LogCapture();
        var arrow = new SceneObject("Arrow");
        arrow.SetActive(false);
        var player = Player("timelines/Cut");
        var stopped = 0;
        player.Stopped.Subscribe(_ => stopped++);
        player.Play();

        // Twelve frames reach 0.2 s, inside the Activation clip's span of 0.1 to 0.6; the next
        // sixty go past the end at 1.0.
        _t.Host.RunFrames(12);
        Assert.True(arrow.ActiveSelf);
        _t.Host.RunFrames(60);

        // Local time counts from the clip's own start: c ends at 0.4 - 0.2 = 0.20. At 0.5 the end
        // of a comes before the start of b.
        Assert.Equal(["a start 0.00", "c start 0.00", "c end 0.20", "a end 0.50", "b start 0.00", "b end 0.50"], ProbeClip.Log);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(1, stopped);
        Assert.False(player.IsPlaying);
        Assert.True(log.Contains("no timeline clip kind 'Missing'"));
    }

    [Fact]
    public void A_clip_that_pauses_holds_the_time_until_resumed()
    {
        var player = Player("timelines/Hold");
        player.Play();
        _t.Host.RunFrames(60);
        Assert.Equal(["text start 0.00"], ProbeClip.Log);
        Assert.True(player.IsPaused);
        // The clip starts at 0.3; the upper bound leaves room for one frame of about 0.017 s of
        // overshoot.
        Assert.InRange(player.Time, 0.3f, 0.32f);

        player.Resume();
        _t.Host.RunFrames(30);
        Assert.Equal(["text start 0.00", "text end 0.30"], ProbeClip.Log);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_looping_timeline_starts_its_clips_again_and_never_reports_a_stop()
    {
        var player = Player("timelines/Hold", TimelineWrapMode.Loop);
        var stopped = 0;
        player.Stopped.Subscribe(_ => stopped++);
        player.Play();
        for (var i = 0; i < 3; i++)
        {
            _t.Host.RunFrames(60);
            // The clip pauses the player on every pass, so without this the timeline would stay
            // near 0.3 and never wrap.
            player.Resume();
        }

        Assert.True(ProbeClip.Log.Count(l => l.StartsWith("text start", StringComparison.Ordinal)) >= 2);
        Assert.Equal(0, stopped);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_running_clips_at_their_local_time_and_reports_once()
    {
        var player = Player("timelines/Cut");
        var stopped = 0;
        player.Stopped.Subscribe(_ => stopped++);
        player.Play();
        _t.Host.RunFrames(15);
        player.Stop();
        player.Stop();
        // After 15 frames the time is 0.25, when a and c are both running; they end in track
        // order, and the second Stop adds neither a log entry nor a report.
        Assert.Equal("a end 0.25", ProbeClip.Log[^2]);
        Assert.StartsWith("c end", ProbeClip.Log[^1], StringComparison.Ordinal);
        Assert.Equal(1, stopped);
    }
}
