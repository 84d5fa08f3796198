/*
 * Checks how the sound manager takes up stored settings and picks voice variants. Each test adds
 * the component to a scene object inside a ShellHost, and whatever must be known at its start is
 * stored before that. The last test runs two hosts one after the other on a shared directory to
 * carry a saved setting across.
 */
using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Tests.Scene;

namespace OrvexGame.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly ShellHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Mute_starts_off_without_the_preference_and_each_toggle_stores_it()
    {
        var sound = new SceneObject("SoundManager").AddComponent<SoundManager>();
        Assert.False(sound.Mute);

        sound.SoundMute();
        Assert.True(sound.Mute);
        Assert.Equal(1, Prefs.GetInt(SoundManager.KeyMute));

        sound.SoundMute();
        Assert.Equal(0, Prefs.GetInt(SoundManager.KeyMute));
    }

    [Fact]
    public void A_stored_mute_is_applied_at_start()
    {
        Prefs.SetInt(SoundManager.KeyMute, 1);

        var sound = new SceneObject("SoundManager").AddComponent<SoundManager>();

        Assert.True(sound.Mute);
    }

    [Fact]
    public void Voice_variants_pick_one_of_the_consecutive_ids()
    {
        // VcGameover1 has id 3, so a count of 2 covers ids 3 and 4.
        var sound = new SoundManager { _Random = [new SoundManager.RandomSe { Se = SoundManager.Se.VcGameover1, Count = 2 }] };
        new SceneObject("SoundManager").AddComponent(sound);

        // With 200 draws, missing one of two evenly drawn ids is practically impossible, so the
        // full set can be asserted.
        var picked = Enumerable.Range(0, 200).Select(_ => sound.ConvertRandom((int)SoundManager.Se.VcGameover1)).ToHashSet();

        Assert.Equal([3, 4], picked.Order());
        // Die has no entry in _Random, so its id comes back unchanged.
        Assert.Equal(10, sound.ConvertRandom((int)SoundManager.Se.Die));
    }

    [Fact]
    public void Saved_music_off_holds_also_when_the_sound_manager_is_created_before_the_save_manager()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orvex-shell-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second one opens the same directory.
            using (var first = new ShellHost(dataDir: dir))
            {
                var save = new SceneObject("Save").AddComponent<SaveManager>();
                save.Config.IsBgm = false;
                save.Save();
            }

            using var second = new ShellHost(dataDir: dir);
            var managers = new SceneObject("Managers");
            // Both managers are added while their object is inactive, so they come up together on
            // activation, with the sound manager ahead of the save manager.
            managers.SetActive(false);
            var sound = managers.AddComponent<SoundManager>();
            managers.AddComponent<SaveManager>();
            managers.SetActive(true);
            sound.PlayBgm(SoundManager.Bgm.Top, 0);
            second.Frames(2);

            Assert.Equal(0f, sound.SlotPlayer(sound.CurrentBgmSlot)!.Volume);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
