using Engine.Animation;
using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// Music in two slots: a new tune starts in the other slot and fades in while the old one fades
/// out. Fade levels follow a volume curve of fade progress 0..1, on game time unless set to real
/// time; each slot's heard volume = curve level × <see cref="Volume"/>.
/// </summary>
[ComponentKind]
public sealed class MusicMixer : Component
{
    private readonly AudioPlayer?[] _slots = new AudioPlayer?[2];
    private readonly SlotFade[] _fades = [new(), new()];

    [DataField("curve")]
    public Curve VolumeCurve { get; set; } = Curve.Linear01();

    /// <summary>A factor on top of the fades (ducking while a voice plays, the music setting).</summary>
    [DataField("volume")]
    public float Volume { get; set; } = 1f;

    [DataField("realTime")]
    public bool RealTime { get; set; }

    /// <summary>The slot of the tune started last.</summary>
    public int CurrentSlot { get; private set; }

    public AudioClip? CurrentClip => Slot(CurrentSlot).Clip;

    public bool IsPlaying => Slot(CurrentSlot).IsPlaying;

    public AudioPlayer Slot(int index)
    {
        var s = _slots[index];
        if (s is null || s.IsDestroyed)
        {
            s = Object.AddComponent<AudioPlayer>();
            s.Streamed = true;
            s.Loop = true;
            s.Volume = 0f;
            _slots[index] = s;
        }

        return s;
    }

    /// <summary>The fade level (0..1 before <see cref="Volume"/>) of a slot.</summary>
    public float Level(int index) => _fades[index].Level;

    /// <summary>Starts a tune in the other slot, fading it in and the current one out over the same time (0: at once).</summary>
    public void Play(AudioClip clip, float fadeSeconds, bool loop = true)
    {
        var old = CurrentSlot;
        if (Slot(old).IsPlaying)
        {
            StartFade(old, fadeSeconds, fadeIn: false);
        }

        CurrentSlot = 1 - old;
        var slot = Slot(CurrentSlot);
        slot.Clip = clip;
        slot.Loop = loop;
        StartFade(CurrentSlot, fadeSeconds, fadeIn: true);
        slot.Play();
        ApplyVolumes();
    }

    /// <summary>Fades the current tune out and stops it.</summary>
    public void Stop(float fadeSeconds)
    {
        if (Slot(CurrentSlot).IsPlaying)
        {
            StartFade(CurrentSlot, fadeSeconds, fadeIn: false);
            ApplyVolumes();
        }
    }

    protected internal override void OnFrame()
    {
        var dt = RealTime ? Clock.UnscaledDeltaTime : Clock.FrameDeltaTime;
        for (var i = 0; i < 2; i++)
        {
            var f = _fades[i];
            if (f.Direction == 0)
            {
                continue;
            }

            f.Elapsed += dt;
            var p = f.Length <= 0f ? 1f : Math.Clamp(f.Elapsed / f.Length, 0f, 1f);
            var c = Math.Clamp(VolumeCurve.Evaluate(f.Direction > 0 ? p : 1f - p), 0f, 1f);
            f.Level = f.Direction > 0 ? Math.Max(f.From, c) : Math.Min(f.From, c);
            if (p >= 1f)
            {
                if (f.Direction < 0)
                {
                    f.Level = 0f;
                    Slot(i).Stop();
                }

                f.Direction = 0;
            }
        }

        ApplyVolumes();
    }

    private void StartFade(int index, float seconds, bool fadeIn)
    {
        var f = _fades[index];
        f.From = fadeIn ? 0f : f.Level;
        f.Elapsed = 0f;
        f.Length = Math.Max(0f, seconds);
        f.Direction = fadeIn ? 1 : -1;
        if (f.Length <= 0f)
        {
            f.Level = fadeIn ? 1f : 0f;
            f.Direction = 0;
            if (!fadeIn)
            {
                Slot(index).Stop();
            }
        }
        else if (fadeIn)
        {
            f.Level = 0f;
        }
    }

    private void ApplyVolumes()
    {
        var factor = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f;
        for (var i = 0; i < 2; i++)
        {
            Slot(i).Volume = _fades[i].Level * factor;
        }
    }

    private sealed class SlotFade
    {
        public float Elapsed { get; set; }

        public float Length { get; set; }

        public int Direction { get; set; }

        public float Level { get; set; }

        public float From { get; set; }
    }
}
