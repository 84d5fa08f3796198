using Engine;
using Engine.Content;
using OrvexGame.Core;

namespace OrvexGame.App.Manager;

/// <summary>
/// The game's sound: names the tunes and effects, applies the saved sound settings and the "Mute"
/// preference, and plays voice effects as one of several consecutive variants. When the scene data gives
/// no pools, the tunes and effects are taken from content by name ("sound/bgm/Top", "sound/se/Decide").
/// </summary>
[ComponentKind]
public sealed partial class SoundManager : SoundSystem
{
    public const string KeyMute = MutePreference.Key;

    /// <summary>Effect pools hold this many ids, so that the highest named effect (46) has an entry.</summary>
    public const int SePoolSize = 47;

    /// <summary>Players made per effect when the pools come from content.</summary>
    public const int DefaultSePlayers = 2;

    public RandomSe[] _Random = [];

    public static new SoundManager? Instance => Singleton<SoundSystem>.Instance as SoundManager;

    public bool Mute { get; private set; }

    public void PlayBgm(Bgm id, float time) => PlayBgm((int)id, time);

    public void StopBgm(Bgm id, float time) => StopBgm((int)id, time);

    public int PlaySe(Se id) => PlaySe(ConvertRandom((int)id));

    public void StopSe(Se id, int index) => StopSe((int)id, index);

    public bool IsPlayingSe(Se id, int index) => IsPlayingSe((int)id, index);

    public void SoundMute()
    {
        Mute = !Mute;
        MutePreference.Set(Mute);
        SoundMute(Mute);
    }

    /// <summary>The id plus a random offset in [0, Count) for effects played as variants; else the id.</summary>
    public int ConvertRandom(int id)
    {
        foreach (var entry in _Random)
        {
            if (entry is not null && (int)entry.Se == id)
                return id + Utility.Utility.GetRandom(entry.Count);
        }
        return id;
    }

    protected override void OnCreated()
    {
        if (_PoolBgm.Length == 0)
            _PoolBgm = ContentPools<Bgm>("sound/bgm/", Enum.GetValues<Bgm>().Max(b => (int)b) + 1, 1);
        if (_PoolSe.Length == 0)
            _PoolSe = ContentPools<Se>("sound/se/", SePoolSize, DefaultSePlayers);
        base.OnCreated();
        if (IsDestroyed || Instance != this)
            return;
        var config = SaveManager.Instance?.Config;
        SetSoundSetting(config?.IsSe ?? true, config?.IsBgm ?? true);
        Mute = MutePreference.IsMuted;
        SoundMute(Mute);
    }

    // The save manager may be created after this one in the same scene, and loads its record when created:
    // by the first frame the saved settings are there whatever the order.
    protected override void OnFirstFrame()
    {
        var config = SaveManager.Instance?.Config;
        SetSoundSetting(config?.IsSe ?? true, config?.IsBgm ?? true);
    }

    protected override void UpdateBgm() => base.UpdateBgm();

    protected override void UpdateSe() => base.UpdateSe();

    private static SoundPool[] ContentPools<T>(string folder, int count, int players)
        where T : struct, Enum
    {
        var pools = new SoundPool[count];
        for (var i = 0; i < count; i++)
            pools[i] = new SoundPool { Num = players };
        foreach (var value in Enum.GetValues<T>())
        {
            var id = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
            if (id < 0 || id >= count)
                continue;
            pools[id].Clip = Assets.Load<AudioClip>(folder + value);
            if (pools[id].Clip is null)
                Log.Warning($"no sound '{folder}{value}'");
        }
        return pools;
    }
}
