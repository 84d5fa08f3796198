namespace SoundGen;

/// <summary>
/// Oscillators and a mixing buffer. Every random choice comes from one seeded generator, so a
/// sound renders to the same samples on every run.
/// </summary>
public sealed class Synth
{
    private readonly float[] _buf;
    private uint _noise = 0xACE1u;

    public Synth(int sampleRate, float seconds)
    {
        SampleRate = sampleRate;
        _buf = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public int Length => _buf.Length;

    public float[] Samples => _buf;

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Next value of a 16-bit linear feedback shift register, as -1 or 1.</summary>
    public float NoiseBit()
    {
        var bit = ((_noise >> 0) ^ (_noise >> 2) ^ (_noise >> 3) ^ (_noise >> 5)) & 1;
        _noise = (_noise >> 1) | (bit << 15);
        return (_noise & 1) == 0 ? -1f : 1f;
    }

    public static float Osc(Wave w, float phase) => w switch
    {
        Wave.Square50 => phase < 0.5f ? 1 : -1,
        Wave.Square25 => phase < 0.25f ? 1 : -1,
        Wave.Square12 => phase < 0.125f ? 1 : -1,
        Wave.Triangle => phase < 0.5f ? 4 * phase - 1 : 3 - 4 * phase,
        Wave.Sine => MathF.Sin(phase * 2 * MathF.PI),
        _ => 0,
    };

    /// <summary>
    /// Adds a tone from start for length seconds. freq(t) gives the pitch at t seconds into the
    /// tone; the envelope is a linear attack, exponential decay to sustain and a release after
    /// the length. With wrap, samples past the end of the buffer continue from its start (for loops).
    /// </summary>
    public void Tone(Wave w, float start, float length, Func<float, float> freq, float volume,
        float attack = 0.005f, float decay = 0.08f, float sustain = 0.6f, float release = 0.05f, bool wrap = false)
    {
        var s0 = (int)(start * SampleRate);
        var total = (int)((length + release) * SampleRate);
        var phase = 0f;
        var noiseHold = 0f;
        var noiseCount = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            float env;
            if (t < attack)
            {
                env = t / attack;
            }
            else if (t < length)
            {
                env = sustain + (1 - sustain) * MathF.Exp(-(t - attack) / Math.Max(decay, 1e-4f));
            }
            else
            {
                var atEnd = sustain + (1 - sustain) * MathF.Exp(-(length - attack) / Math.Max(decay, 1e-4f));
                env = atEnd * (1 - (t - length) / Math.Max(release, 1e-4f));
            }
            var f = freq(t);
            float v;
            if (w == Wave.Noise)
            {
                // The noise steps at the given rate, so a lower "pitch" sounds darker.
                noiseCount += f / SampleRate;
                if (noiseCount >= 1)
                {
                    noiseCount -= MathF.Floor(noiseCount);
                    noiseHold = NoiseBit();
                }
                v = noiseHold;
            }
            else
            {
                phase += f / SampleRate;
                phase -= MathF.Floor(phase);
                v = Osc(w, phase);
            }
            var idx = s0 + i;
            if (idx >= _buf.Length)
            {
                if (!wrap)
                {
                    break;
                }
                idx %= _buf.Length;
            }
            if (idx >= 0)
            {
                _buf[idx] += v * env * volume;
            }
        }
    }

    public void Tone(Wave w, float start, float length, float freq, float volume,
        float attack = 0.005f, float decay = 0.08f, float sustain = 0.6f, float release = 0.05f, bool wrap = false) =>
        Tone(w, start, length, _ => freq, volume, attack, decay, sustain, release, wrap);

    /// <summary>Adds a voiced sound by additive synthesis: harmonics of f0(t) weighted by vowel formants.</summary>
    public void Vowel(float start, float length, Func<float, float> f0, (float F1, float F2) formants, float volume)
    {
        var s0 = (int)(start * SampleRate);
        var n = (int)(length * SampleRate);
        var phase = 0f;
        for (var i = 0; i < n && s0 + i < _buf.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = f0(t);
            phase += f / SampleRate;
            phase -= MathF.Floor(phase);
            var v = 0f;
            for (var k = 1; k * f < 4500; k++)
            {
                var hf = k * f;
                var a = MathF.Exp(-Sq((hf - formants.F1) / 160f)) + 0.7f * MathF.Exp(-Sq((hf - formants.F2) / 220f)) + 0.08f / k;
                v += a * MathF.Sin(2 * MathF.PI * k * phase);
            }
            var env = Math.Min(1, t / 0.02f) * Math.Min(1, (length - t) / 0.04f);
            _buf[s0 + i] += v * env * volume * 0.35f;
        }
    }

    private static float Sq(float x) => x * x;

    /// <summary>Scales the buffer so its loudest sample sits at peak.</summary>
    public float[] Normalised(float peak = 0.85f)
    {
        var max = 0f;
        foreach (var v in _buf)
        {
            max = Math.Max(max, MathF.Abs(v));
        }
        var k = max > 0 ? peak / max : 1;
        var outBuf = new float[_buf.Length];
        for (var i = 0; i < _buf.Length; i++)
        {
            outBuf[i] = _buf[i] * k;
        }
        return outBuf;
    }
}
