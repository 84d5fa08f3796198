/*
 * Plays sounds through AudioPlayer, SoundEffectPool, MusicMixer and AudioSystem without a sound
 * device, and checks the state they report. Each test has its own TestHost with one scene and a
 * step of 1/60 second, so clip ends and fades are reached by counting frames. Clips come from the
 * Clip helper, which gives them a length but no real file. Two tests swap the runtime's backend
 * before their player first plays: one to record the calls, one to make them fail.
 */
using Engine.Audio;
using Engine.Content;

namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly TestHost _t = new();

    public AudioTests()
    {
        _t.Scene();
        _t.Host.FrameStep = 1f / 60f;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The path leads nowhere, so the length is set by hand; it is what lets a silent sound come to
    /// its end.
    /// </summary>
    private static AudioClip Clip(string name, float length) => new(Path.Combine("/nonexistent", name + ".wav")) { Length = length };

    [Fact]
    public void Every_audio_call_without_a_device_is_silent_and_keeps_the_playing_state()
    {
        Assert.False(_t.Runtime.Audio.IsAvailable);
        var p = new SceneObject("sound").AddComponent<AudioPlayer>();
        p.Clip = Clip("jingle", 0.5f);
        p.Play();
        Assert.True(p.IsPlaying);
        p.Pause();
        Assert.False(p.IsPlaying);
        p.Resume();
        // 40 frames are about 0.67 s, longer than the 0.5 s clip, so the resumed sound ends by
        // itself.
        _t.Host.RunFrames(40);
        Assert.False(p.IsPlaying);

        p.Loop = true;
        p.Play();
        // One second is twice the clip's length; only the loop keeps it playing.
        _t.Host.RunFrames(60);
        Assert.True(p.IsPlaying);
        p.Stop();
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Starting_pausing_and_stopping_a_sound_again_allocates_nothing()
    {
        var p = new SceneObject("sound").AddComponent<AudioPlayer>();
        p.Clip = Clip("jump", 0.5f);
        // A first start and stop before the measuring, so that what the player makes on first use
        // is not counted.
        p.Play();
        p.Stop();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            p.Play();
            p.Pause();
            p.Resume();
            p.Stop();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void The_silent_backend_records_the_calls_only_when_asked_to()
    {
        var backend = new NullAudioBackend();
        _t.Runtime.Audio = backend;
        var p = new SceneObject("sound").AddComponent<AudioPlayer>();
        p.Clip = Clip("jump", 0.5f);
        p.Play();
        p.Stop();
        // The play and stop above left no record because RecordsCalls was still off.
        Assert.Empty(backend.Calls);

        backend.RecordsCalls = true;
        p.Play();
        p.Pause();
        p.Resume();
        p.Stop();

        Assert.Equal(["play " + p.Clip.Id, "pause " + p.Clip.Id, "resume " + p.Clip.Id, "stop " + p.Clip.Id], backend.Calls);
    }

    [Fact]
    public void A_failing_backend_is_logged_and_never_throws_into_the_game()
    {
        using var log = new LogCapture();
        _t.Runtime.Audio = new ThrowingAudioBackend();
        var p = new SceneObject("sound").AddComponent<AudioPlayer>();
        p.Clip = Clip("se", 1f);
        p.Play();
        p.Pause();
        p.Resume();
        p.Stop();
        // This backend throws from Update as well as from CreateVoice, so a few frames are run
        // besides the direct calls.
        _t.Host.RunFrames(3);
        Assert.False(p.IsPlaying);
        Assert.True(log.Contains("device lost"));
    }

    [Fact]
    public void A_pool_drops_a_request_while_all_its_players_are_busy()
    {
        var pool = new SoundEffectPool(new SceneObject("se"), Clip("hit", 0.3f), 3);
        // Play returns the index of the player it used, or -1 when all three are busy. After 30
        // frames, 0.5 s, the 0.3 s clips are over and player 0 is free again.
        Assert.Equal([0, 1, 2, -1], new[] { pool.Play(), pool.Play(), pool.Play(), pool.Play() });
        _t.Host.RunFrames(30);
        Assert.Equal(0, pool.Play());
    }

    [Fact]
    public void Mute_silences_and_pause_all_resumes_only_what_was_playing()
    {
        var host = new SceneObject("sounds");
        var playing = host.AddComponent<AudioPlayer>();
        playing.Clip = Clip("a", 10f);
        var idle = host.AddComponent<AudioPlayer>();
        idle.Clip = Clip("b", 10f);
        playing.Play();
        var system = AudioSystem.Instance;

        system.Muted = true;
        // The heard volume is read after a frame has run with the new mute setting.
        _t.Host.Step();
        Assert.Equal(0f, playing.HeardVolume);
        system.Muted = false;
        _t.Host.Step();
        Assert.Equal(1f, playing.HeardVolume);

        system.PauseAll();
        Assert.False(playing.IsPlaying);
        system.ResumeAll();
        Assert.True(playing.IsPlaying);
        // The idle player has a clip but was never started, so ResumeAll must leave it alone.
        Assert.False(idle.IsPlaying);
    }

    [Fact]
    public void Music_cross_fades_between_two_slots_along_the_volume_curve()
    {
        var mixer = new SceneObject("music").AddComponent<MusicMixer>();
        var top = Clip("Top", 30f);
        var menu = Clip("Menu", 30f);
        mixer.Play(top, 0f);
        _t.Host.Step();
        var first = mixer.CurrentSlot;
        // A fade of 0 seconds puts the music at full level within one frame.
        Assert.Equal(1f, mixer.Level(first));

        mixer.Play(menu, 0.5f);
        _t.Host.RunFrames(15);
        // 15 frames are 0.25 s, half of the fade, where both slots stand near 0.5. Checking 0 and
        // 1 works whichever slot came first.
        Assert.InRange(mixer.Level(0), 0.45f, 0.55f);
        Assert.InRange(mixer.Level(1), 0.45f, 0.55f);

        _t.Host.RunFrames(20);
        Assert.Same(menu, mixer.CurrentClip);
        // There are two slots, 0 and 1, so 1 - first is the other one. By now 35 frames, about
        // 0.58 s, have passed and the 0.5 s fade is over.
        Assert.Equal(1 - first, mixer.CurrentSlot);
        Assert.False(mixer.Slot(first).IsPlaying);
        Assert.Equal(1f, mixer.Level(1 - first));
        Assert.Equal(1f, mixer.Slot(1 - first).HeardVolume);
    }

    [Fact]
    public void Music_fades_stand_still_at_time_scale_0()
    {
        var mixer = new SceneObject("music").AddComponent<MusicMixer>();
        mixer.Play(Clip("Top", 30f), 0.5f);
        Clock.TimeScale = 0f;
        _t.Host.RunFrames(60);
        // A full second of frames would finish the 0.5 s fade if it ran on unscaled time.
        Assert.Equal(0f, mixer.Level(mixer.CurrentSlot));
    }
}
