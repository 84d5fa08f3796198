using Engine;
using Engine.Animation;
using Engine.Audio;

namespace OrvexGame.Core;

/// <summary>
/// Music in two cross-fading slots and sound effects from per-effect pools of players (a busy pool drops
/// the request). Players are made once at start-up, so playing never allocates one. Music fades run on game
/// time: a paused game holds them. Survives scene loads; a later copy removes itself.
/// </summary>
[ComponentKind]
public partial class SoundSystem : Singleton<SoundSystem>
{
    public const int InvalidId = -1;

    /// <summary>Seconds: the music fade offered to callers.</summary>
    public const float FadeSec = 0.5f;

    /// <summary>The music entry played once rather than looped (the clear jingle).</summary>
    public const int OnceBgmEntry = 3;

    /// <summary>Volume as a function of fade progress 0..1; a straight rise when the data gives none.</summary>
    public Curve? _BgmCurve;

    public SoundPool[] _PoolBgm = [];
    public SoundPool[] _PoolSe = [];

    protected readonly List<List<AudioPlayer>> _Bgm = [];
    protected readonly List<List<AudioPlayer>?> _Se = [];
    protected readonly BgmData[] _BgmData = [new BgmData(), new BgmData()];
    protected int _PlayingBgmId = InvalidId;
    protected float _DefaultBgmVolume = 1f;
    protected int _CurrentBgmIndex;
    protected bool _IsDisableSe;
    protected bool _IsDisableBgm;
    protected float _BgmConfigVolume = 1f;
    private int readySeList;
    private int readySePlayer;
    private int readyBgmList;
    private int readyBgmPlayer;

    /// <summary>While true the music is silent.</summary>
    public bool IsPlayingVideo { get; set; }

    /// <summary>While true the music plays at a tenth (a character's voice is playing).</summary>
    public bool IsPlayingVoice { get; set; }

    public int PlayingBgm => _PlayingBgmId;

    public int CurrentBgmSlot => _CurrentBgmIndex;

    /// <summary>The player in music slot 0 or 1, or null.</summary>
    public AudioPlayer? SlotPlayer(int slot) => slot is 0 or 1 ? _BgmData[slot].Source : null;

    /// <summary>The players of an effect id (empty for ids outside the pool and entries without a clip).</summary>
    public IReadOnlyList<AudioPlayer> SePlayers(int id) => id >= 0 && id < _Se.Count && _Se[id] is { } list ? list : [];

    public void PlayBgm(int id, float time)
    {
        if (id == InvalidId || id == _PlayingBgmId)
            return;
        if (id < 0 || id >= _Bgm.Count || _Bgm[id].Count == 0)
        {
            Log.Warning($"no music {id}");
            return;
        }

        if (_BgmData[_CurrentBgmIndex].Source is { IsPlaying: true })
            StopBgm(_CurrentBgmIndex, time);
        _CurrentBgmIndex = (_CurrentBgmIndex + 1) % 2;
        var slot = _BgmData[_CurrentBgmIndex];
        if (slot.Source is { IsPlaying: true } still)
            still.Stop();

        _PlayingBgmId = id;
        slot.Source = _Bgm[id][0];
        slot.Source.Play();
        if (time > 0)
        {
            slot.Source.Volume = 0;
            slot.VolFade = VolumeFade.In;
            slot.FadeTimer = 0;
            slot.CurveTimer = 0;
            slot.FadeTimerMax = time;
        }
        else
        {
            // A start without a fade cancels a fade still running in the slot.
            slot.VolFade = VolumeFade.None;
            slot.Source.Volume = _DefaultBgmVolume * _BgmConfigVolume;
        }
    }

    /// <summary>Stops music slot index (negative: the current slot, and no tune counts as playing) with a fade of time seconds, or at once.</summary>
    public void StopBgm(int index, float time)
    {
        if (index < 0)
        {
            index = _CurrentBgmIndex;
            _PlayingBgmId = InvalidId;
        }
        if (index > 1)
        {
            Log.Warning($"no music slot {index}");
            return;
        }
        var slot = _BgmData[index];
        if (slot.Source is null)
            return;
        if (time > 0)
        {
            slot.CurveTimer = 0;
            slot.VolFade = VolumeFade.Out;
            slot.FadeTimer = 0;
            slot.FadeTimerMax = time;
        }
        else
        {
            slot.VolFade = VolumeFade.None;
            slot.Source.Stop();
        }
    }

    public void PauseBgm()
    {
        if (_PlayingBgmId != InvalidId)
            _BgmData[_CurrentBgmIndex].Source?.Pause();
    }

    public void ResumeBgm()
    {
        if (_PlayingBgmId != InvalidId)
            _BgmData[_CurrentBgmIndex].Source?.Resume();
    }

    /// <summary>Plays effect id on its first idle player; the player's index in the pool, or -1 when nothing played.</summary>
    public int PlaySe(int id)
    {
        if (id == InvalidId || _IsDisableSe || id < 0 || id >= _Se.Count || _Se[id] is not { } players)
            return -1;
        for (var i = 0; i < players.Count; i++)
        {
            if (!players[i].IsPlaying)
            {
                players[i].Play();
                return i;
            }
        }
        return -1;
    }

    public void StopSe(int id, int index)
    {
        if (index < 0 || id == InvalidId || _IsDisableSe)
            return;
        if (id >= 0 && id < _Se.Count && _Se[id] is { } players && index < players.Count)
            players[index].Stop();
    }

    public bool IsPlayingSe(int id, int index) =>
        index >= 0 && id >= 0 && id < _Se.Count && _Se[id] is { } players && index < players.Count && players[index].IsPlaying;

    public void SetSoundSetting(bool enableSe, bool enableBgm)
    {
        _IsDisableSe = !enableSe;
        _IsDisableBgm = !enableBgm;
        _BgmConfigVolume = enableBgm ? 1 : 0;
    }

    public void SoundMute(bool mute)
    {
        foreach (var players in _Bgm)
        {
            foreach (var p in players)
                p.Mute = mute;
        }
        foreach (var players in _Se)
        {
            if (players is null)
                continue;
            foreach (var p in players)
                p.Mute = mute;
        }
    }

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        Objects.DontDestroyOnLoad(Object);
        _BgmCurve ??= Curve.Linear01();

        var bgm = new SceneObject("Bgm");
        bgm.SetParent(Object, worldPositionStays: false);
        for (var i = 0; i < _PoolBgm.Length; i++)
            _Bgm.Add(MakePlayers(bgm, _PoolBgm[i], loop: i != OnceBgmEntry));

        var se = new SceneObject("Se");
        se.SetParent(Object, worldPositionStays: false);
        foreach (var entry in _PoolSe)
            _Se.Add(entry?.Clip is null ? null : MakePlayers(se, entry, loop: false));
    }

    protected override void OnFrame()
    {
        UpdateBgm();
        UpdateSe();
        ReadyNextVoice();
    }

    // The effects' voices, then the tunes', are made one a frame from the start, while the title has time to
    // spare, so an effect's first play in a stage and the clear jingle's neither read their sound nor allocate.
    private void ReadyNextVoice()
    {
        if (!ReadyNext(_Se, ref readySeList, ref readySePlayer))
            ReadyNext(_Bgm, ref readyBgmList, ref readyBgmPlayer);
    }

    // Readies the next player without a voice of the lists; false once every one has been readied.
    private static bool ReadyNext(IReadOnlyList<List<AudioPlayer>?> lists, ref int list, ref int player)
    {
        while (list < lists.Count)
        {
            if (lists[list] is { } players && player < players.Count)
            {
                players[player++].ReadyVoice();
                return true;
            }
            list++;
            player = 0;
        }
        return false;
    }

    protected virtual void UpdateBgm()
    {
        _BgmConfigVolume = _IsDisableBgm ? 0 : IsPlayingVideo ? 0 : IsPlayingVoice ? 0.1f : 1f;
        var curve = _BgmCurve ??= Curve.Linear01();
        foreach (var slot in _BgmData)
        {
            if (slot.Source is not { } player)
                continue;
            float volume;
            switch (slot.VolFade)
            {
                case VolumeFade.Out:
                    slot.FadeTimer += Clock.DeltaTime;
                    if (slot.FadeTimer >= slot.FadeTimerMax)
                    {
                        slot.FadeTimer = slot.FadeTimerMax;
                        slot.VolFade = VolumeFade.None;
                        player.Stop();
                    }
                    volume = curve.Evaluate(1 - Progress(slot)) * _DefaultBgmVolume;
                    break;
                case VolumeFade.In:
                    slot.FadeTimer += Clock.DeltaTime;
                    if (slot.FadeTimer >= slot.FadeTimerMax)
                    {
                        slot.FadeTimer = slot.FadeTimerMax;
                        slot.VolFade = VolumeFade.None;
                    }
                    volume = curve.Evaluate(Progress(slot)) * _DefaultBgmVolume;
                    break;
                default:
                    volume = player.IsPlaying ? _DefaultBgmVolume : 0;
                    break;
            }
            player.Volume = volume * _BgmConfigVolume;
        }
    }

    protected virtual void UpdateSe()
    {
    }

    private static float Progress(BgmData slot) => slot.FadeTimerMax <= 0 ? 1 : slot.FadeTimer / slot.FadeTimerMax;

    private static List<AudioPlayer> MakePlayers(SceneObject parent, SoundPool? entry, bool loop)
    {
        var players = new List<AudioPlayer>();
        if (entry?.Clip is null)
            return players;
        for (var i = 0; i < entry.Num; i++)
        {
            var player = parent.AddComponent<AudioPlayer>();
            player.Clip = entry.Clip;
            player.Loop = loop;
            players.Add(player);
        }
        return players;
    }
}
