using System.Globalization;

namespace SoundGen;

/// <summary>
/// A short chiptune: a lead line, chords that drive the bass and an arpeggio, and a drum
/// pattern, all on a grid of sixteenth notes. Lead notes are written "E5:2" (pitch and length
/// in sixteenths) or "-:4" (a rest).
/// </summary>
public sealed class Song
{
    public required float Bpm { get; init; }

    public required string[] Chords { get; init; }

    public required string Lead { get; init; }

    public Wave LeadWave { get; init; } = Wave.Square50;

    public float LeadVolume { get; init; } = 0.32f;

    /// <summary>Per bar, 16 steps: digits are chord tones from the root ('1' root, '3' third, '5' fifth, '8' octave), '.' nothing.</summary>
    public string BassPattern { get; init; } = "1.8.5.8.1.8.5.8.";

    public string ArpPattern { get; init; } = "";

    /// <summary>Per bar, 16 steps: 'k' kick, 's' snare, 'h' hat, '.' nothing.</summary>
    public string Drums { get; init; } = "k.h.s.h.k.h.s.h.";

    public bool Loop { get; init; } = true;

    /// <summary>Seconds after the last bar (for a one-shot jingle to ring out).</summary>
    public float Tail { get; init; }

    public float Step => 60f / Bpm / 4;

    public float[] Render(int sampleRate)
    {
        var bars = Chords.Length;
        var seconds = bars * 16 * Step + Tail;
        var syn = new Synth(sampleRate, seconds);
        var wrap = Loop;

        var t = 0f;
        foreach (var token in Lead.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var len = int.Parse(parts[1], CultureInfo.InvariantCulture) * Step;
            if (parts[0] != "-")
            {
                var f = Synth.Midi(Note(parts[0]));
                syn.Tone(LeadWave, t, len * 0.9f, x => f * (1 + 0.006f * MathF.Sin(x * 30) * Math.Min(1, x * 4)), LeadVolume,
                    0.006f, 0.12f, 0.55f, 0.06f, wrap);
            }
            t += len;
        }

        for (var bar = 0; bar < bars; bar++)
        {
            var (root, third) = Chord(Chords[bar]);
            var barStart = bar * 16 * Step;
            for (var s = 0; s < 16; s++)
            {
                var st = barStart + s * Step;
                if (s < BassPattern.Length && BassPattern[s] != '.')
                {
                    var note = root - 12 + Degree(BassPattern[s], third);
                    syn.Tone(Wave.Triangle, st, Step * 1.6f, Synth.Midi(note), 0.5f, 0.004f, 0.2f, 0.7f, 0.03f, wrap);
                }
                if (s < ArpPattern.Length && ArpPattern[s] != '.')
                {
                    var note = root + 12 + Degree(ArpPattern[s], third);
                    syn.Tone(Wave.Square12, st, Step * 0.8f, Synth.Midi(note), 0.1f, 0.003f, 0.06f, 0.3f, 0.03f, wrap);
                }
                var d = s < Drums.Length ? Drums[s] : '.';
                switch (d)
                {
                    case 'k':
                        syn.Tone(Wave.Sine, st, 0.09f, x => 160 * MathF.Exp(-x * 25) + 45, 0.7f, 0.001f, 0.05f, 0f, 0.03f, wrap);
                        break;
                    case 's':
                        syn.Tone(Wave.Noise, st, 0.1f, 9000, 0.22f, 0.001f, 0.05f, 0f, 0.04f, wrap);
                        syn.Tone(Wave.Triangle, st, 0.05f, 190, 0.25f, 0.001f, 0.03f, 0f, 0.02f, wrap);
                        break;
                    case 'h':
                        syn.Tone(Wave.Noise, st, 0.025f, 20000, 0.08f, 0.001f, 0.012f, 0f, 0.01f, wrap);
                        break;
                }
            }
        }
        return syn.Normalised(0.8f);
    }

    private static int Degree(char c, int third) => c switch
    {
        '1' => 0,
        '3' => third,
        '5' => 7,
        '7' => 10,
        '8' => 12,
        _ => throw new FormatException($"Unknown chord degree '{c}'."),
    };

    /// <summary>"Am" gives A4 and a minor third, "F" F4 and a major third.</summary>
    public static (int Root, int Third) Chord(string name)
    {
        var minor = name.EndsWith('m');
        var root = Note((minor ? name[..^1] : name) + "4");
        return (root, minor ? 3 : 4);
    }

    /// <summary>A note name with octave ("C5", "F#4", "Bb3") as a MIDI number (C4 = 60).</summary>
    public static int Note(string name)
    {
        var semis = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]), StringComparison.Ordinal);
        if (semis < 0 || name.Length < 2)
        {
            throw new FormatException($"Bad note '{name}'.");
        }
        var i = 1;
        if (name[i] == '#')
        {
            semis++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semis--;
            i++;
        }
        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + semis;
    }
}
