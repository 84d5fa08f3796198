/*
 * Exercises the sound system with made-up clips: tunes with their cross-fades, pools of effect
 * players, ducking, muting and pausing. Start builds a system with known pools, and the host then
 * advances frames or seconds. Tunes alternate between two slots, the first one played landing in
 * slot 1 and the next in slot 0, which is why the tests read those numbers. PlaySe answers with
 * the index of the player it used, or -1 when there is none.
 */
using Engine;
using Engine.Animation;
using Engine.Content;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Tests.Scene;

namespace OrvexGame.Tests.Sound;

public sealed class SoundSystemTests : IDisposable
{
    private readonly ShellHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The length is given by hand, and the waits in the tests are chosen from it: an effect of 1 s
    /// is over after 1.1 s.
    /// </summary>
    private static AudioClip Clip(string id, float length = 0) => new("/nowhere/" + id + ".wav") { Length = length };

    // Tunes 0..3 (3 is the jingle, 2 s long); effects: 0 with three players, 1 without a clip, 2 with one player.
    private SoundSystem Start(Curve? curve = null)
    {
        var system = new SoundSystem
        {
            _BgmCurve = curve,
            _PoolBgm = [new() { Clip = Clip("top") }, new() { Clip = Clip("menu") }, new() { Clip = Clip("game") }, new() { Clip = Clip("clear", 2f) }],
            _PoolSe = [new() { Clip = Clip("decide", 1f), Num = 3 }, new() { Clip = null, Num = 2 }, new() { Clip = Clip("jump", 1f) }],
        };
        // The pools are filled before the component is added, so the system finds them when it
        // starts.
        new SceneObject("SoundSystem").AddComponent(system);
        return system;
    }

    [Fact]
    public void A_new_tune_fades_in_while_the_old_one_fades_out_along_the_curve()
    {
        // Volume = progress squared: a curve that is not the identity shows it is used.
        var curve = new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 0.25f), new CurveKey(1, 1)) { Smooth = false };
        var sound = Start(curve);
        // A fade of 0 brings the first tune to full volume at once, so the cross-fade below starts
        // from a known state.
        sound.PlayBgm(0, 0);
        _host.Frames(1);

        sound.PlayBgm(1, 1f);
        _host.Seconds(0.5f);
        var outgoing = sound.SlotPlayer(1)!;
        var incoming = sound.SlotPlayer(0)!;

        // Halfway through a fade of 1 s the progress is 0.5, which the curve turns into 0.25; a
        // linear fade would show 0.5. The outgoing tune also has 0.5 left and meets the same
        // value.
        Assert.Equal(0.25f, incoming.Volume, 0.02f);
        Assert.Equal(0.25f, outgoing.Volume, 0.02f);
        // 0.5 s and 0.55 s make 1.05 s, just past the end of the fade.
        _host.Seconds(0.55f);
        Assert.Equal(1f, incoming.Volume, 0.001f);
        Assert.False(outgoing.IsPlaying);
        Assert.Equal(1, sound.PlayingBgm);
    }

    [Fact]
    public void The_tune_already_playing_is_not_restarted_even_during_its_fade()
    {
        var sound = Start();
        sound.PlayBgm(0, 1f);
        _host.Seconds(0.3f);
        var volume = sound.SlotPlayer(1)!.Volume;

        sound.PlayBgm(0, 1f);
        _host.Frames(1);

        // A restart would have moved to the other slot and begun again from silence. Instead slot
        // 0 stays unused and the volume goes on rising from where it was.
        Assert.Equal(1, sound.CurrentBgmSlot);
        Assert.Null(sound.SlotPlayer(0));
        Assert.True(sound.SlotPlayer(1)!.Volume > volume);
    }

    [Fact]
    public void An_effect_pool_of_three_gives_three_players_then_none()
    {
        var sound = Start();

        // The calls run from left to right: each takes the next free player, and the fourth finds
        // all three busy and does not cut one off.
        Assert.Equal([0, 1, 2, -1], new[] { sound.PlaySe(0), sound.PlaySe(0), sound.PlaySe(0), sound.PlaySe(0) });
        Assert.True(sound.IsPlayingSe(0, 2));
        // The clips last 1 s, so all three players are free again and the search starts over at 0.
        _host.Seconds(1.1f);
        Assert.Equal(0, sound.PlaySe(0));
    }

    [Fact]
    public void Effect_players_get_their_voices_one_a_frame_so_a_first_play_later_allocates_nothing()
    {
        var sound = Start();
        // Four effect players need a voice, three for entry 0 and one for entry 2, so five frames
        // are enough at one a frame.
        _host.Frames(5);
        sound.PlaySe(0);

        // Only the two calls lie between the readings. Their results go into locals and are
        // asserted afterwards, because the assertions allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = sound.PlaySe(0);
        var other = sound.PlaySe(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((1, 0), (second, other));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_tunes_get_their_voices_after_the_effects_so_the_first_play_of_the_jingle_allocates_nothing()
    {
        var sound = Start();
        // Four effect players, then the four tunes, one a frame.
        _host.Frames(9);
        // Playing another tune first means that the call measured below is the jingle's first play
        // but not the first use of PlayBgm.
        sound.PlayBgm(0, 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        sound.PlayBgm(SoundSystem.OnceBgmEntry, SoundSystem.FadeSec);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sound.SlotPlayer(sound.CurrentBgmSlot)!.IsPlaying);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(99)]
    public void Effects_without_players_play_nothing(int id)
    {
        // The pool has entries 0 to 2, so -1, 3 and 99 lie outside it, 3 being the first index
        // past the end. Entry 1 exists and asks for two players but has no clip.
        var sound = Start();

        Assert.Equal(-1, sound.PlaySe(id));
        Assert.False(sound.IsPlayingSe(id, 0));
        // Nothing is asserted about the result: the call only has to return without throwing.
        sound.StopSe(id, 0);
    }

    [Fact]
    public void A_voice_ducks_the_music_to_a_tenth_until_the_next_frame_after_it_ends()
    {
        var sound = Start();
        sound.PlayBgm(0, 0);
        sound.IsPlayingVoice = true;
        _host.Frames(1);
        Assert.Equal(0.1f, sound.SlotPlayer(1)!.Volume, 0.001f);

        sound.IsPlayingVoice = false;
        _host.Frames(1);
        Assert.Equal(1f, sound.SlotPlayer(1)!.Volume, 0.001f);
    }

    [Fact]
    public void Music_switched_off_stays_silent_while_effects_still_play()
    {
        var sound = Start();
        // The second argument is the music switch; the first leaves effects on.
        sound.SetSoundSetting(true, false);
        sound.PlayBgm(0, 0.2f);
        // Far longer than the fade of 0.2 s, so a fade that ignored the setting would be at full
        // volume by now.
        _host.Seconds(1f);

        Assert.Equal(0f, sound.SlotPlayer(1)!.Volume);
        Assert.Equal(0, sound.PlaySe(2));
    }

    [Fact]
    public void Mute_reaches_effects_placed_after_entries_without_a_clip()
    {
        var sound = Start();

        sound.SoundMute(true);

        // Entry 1 has no clip and so no players; a mute that stopped there would never reach entry
        // 2.
        Assert.True(sound.SePlayers(2).Single().Mute);
        Assert.All(sound.SePlayers(0), p => Assert.True(p.Mute));
    }

    [Fact]
    public void The_jingle_plays_once_then_its_slot_goes_silent_while_it_still_counts_as_the_tune()
    {
        var sound = Start();
        sound.PlayBgm(3, 0.5f);
        // The jingle lasts 2 s, so it has ended by itself half a second earlier.
        _host.Seconds(2.5f);

        Assert.False(sound.SlotPlayer(1)!.IsPlaying);
        Assert.Equal(0f, sound.SlotPlayer(1)!.Volume);
        Assert.Equal(3, sound.PlayingBgm);
    }

    [Fact]
    public void Music_fades_hold_while_the_game_is_paused()
    {
        var sound = Start();
        sound.PlayBgm(0, 1f);
        _host.Seconds(0.5f);
        var volume = sound.SlotPlayer(1)!.Volume;
        // The time scale is static and outlives the test, so the finally block puts it back;
        // otherwise later tests would run with time standing still.
        Clock.TimeScale = 0;
        try
        {
            _host.Frames(30);
            // Compared without a tolerance: the fade must not move at all in these frames.
            Assert.Equal(volume, sound.SlotPlayer(1)!.Volume);
        }
        finally
        {
            Clock.TimeScale = 1;
        }
    }

    [Fact]
    public void A_second_sound_system_removes_itself()
    {
        var first = Start();
        var second = new SceneObject("Second").AddComponent<SoundSystem>();
        _host.Frames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, Singleton<SoundSystem>.Instance);
    }
}
