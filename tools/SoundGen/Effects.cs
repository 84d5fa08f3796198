/*
 * Renders short sounds as float samples at Rate. Get chooses a recipe by name: it creates a Synth
 * of a given length in seconds, then layers tones, noise or vowels on it at chosen start times.
 * Arp and Speak lay out the recurring patterns, a run of notes and a string of syllables, while
 * Babble computes its syllables from a number and passes them to Speak. Both public renderers
 * finish with Normalised. No state is shared between calls, since each one builds its own Synth.
 */
namespace SoundGen;

/// <summary>The sound effects, one per named effect id, and the voice clips of the voice-image prizes.</summary>
public static class Effects
{
    public const int Rate = 22050;

    /// <summary>
    /// The generator renders each entry and uses it as the file name, so a name added here needs a
    /// case in Get, or the run throws.
    /// </summary>
    public static readonly string[] Names =
    [
        "Decide", "Cancel", "VcStage", "VcGameover1", "VcRetry1", "VcClear1", "VcPause", "VcGiveup1", "Jump", "Coin", "Die",
        "GetMushroom", "GetStar", "EnterPipe", "AttackWeak", "AttackStrong", "Switch", "Chicken", "Save", "DieEnemy1",
        "DieEnemy2", "BonusExchange", "BonusTicket",
    ];

    /// <summary>
    /// These pairs are what Synth.Vowel takes to tell one vowel from another; Speak receives them
    /// as part of each syllable.
    /// </summary>
    private static readonly (float, float) A = (800, 1250);
    private static readonly (float, float) E = (500, 1850);
    private static readonly (float, float) I = (320, 2300);
    private static readonly (float, float) O = (520, 900);
    private static readonly (float, float) U = (360, 850);

    public static float[] Get(string name)
    {
        Synth s;
        switch (name)
        {
            case "Decide":
                s = new Synth(Rate, 0.16f);
                s.Tone(Wave.Square25, 0, 0.05f, 988, 0.4f, 0.002f, 0.04f, 0.5f, 0.02f);
                s.Tone(Wave.Square25, 0.05f, 0.07f, 1319, 0.4f, 0.002f, 0.05f, 0.5f, 0.03f);
                break;
            case "Cancel":
                s = new Synth(Rate, 0.18f);
                s.Tone(Wave.Square25, 0, 0.06f, 660, 0.4f, 0.002f, 0.04f, 0.5f, 0.02f);
                s.Tone(Wave.Square25, 0.06f, 0.08f, 440, 0.4f, 0.002f, 0.05f, 0.5f, 0.03f);
                break;
            case "Jump":
                s = new Synth(Rate, 0.22f);
                // The pitch climbs in a straight line from 330 at the start to 1030 at 0.18
                // seconds, the tone's full length.
                s.Tone(Wave.Square50, 0, 0.18f, t => 330 + 700 * t / 0.18f, 0.35f, 0.003f, 0.1f, 0.4f, 0.03f);
                break;
            case "Coin":
                s = new Synth(Rate, 0.45f);
                s.Tone(Wave.Square25, 0, 0.06f, 1976, 0.35f, 0.001f, 0.05f, 0.6f, 0.01f);
                s.Tone(Wave.Square25, 0.06f, 0.3f, 2637, 0.35f, 0.001f, 0.12f, 0.3f, 0.08f);
                break;
            case "Die":
                s = new Synth(Rate, 1.1f);
                var notes = new[] { 72, 71, 70, 69, 67, 64, 60 };
                for (var i = 0; i < notes.Length; i++)
                {
                    // Seven notes start 0.13 apart, so the last runs from 0.78 to 0.90, just where
                    // the closing triangle tone begins. That one ends at 1.05, inside the 1.1
                    // second buffer.
                    s.Tone(Wave.Square50, i * 0.13f, 0.12f, Synth.Midi(notes[i]), 0.32f, 0.003f, 0.08f, 0.5f, 0.03f);
                }
                s.Tone(Wave.Triangle, 0.9f, 0.15f, t => 200 - 600 * t, 0.5f);
                break;
            case "GetMushroom":
                s = new Synth(Rate, 0.7f);
                // Nine notes at 0.06 put the last start at 0.48, leaving the rest of the 0.7
                // seconds for it to end in.
                Arp(s, [60, 64, 67, 72, 67, 72, 76, 79, 84], 0.06f, Wave.Square50, 0.3f);
                break;
            case "GetStar":
                s = new Synth(Rate, 0.9f);
                Arp(s, [72, 76, 79, 84, 79, 84, 88, 91, 96, 91, 96, 100], 0.06f, Wave.Square25, 0.28f);
                s.Tone(Wave.Noise, 0, 0.7f, 14000, 0.05f, 0.01f, 0.4f, 0.2f, 0.1f);
                break;
            case "EnterPipe":
                s = new Synth(Rate, 0.6f);
                for (var i = 0; i < 3; i++)
                {
                    s.Tone(Wave.Square50, i * 0.18f, 0.1f, t => 300 - 800 * t, 0.3f, 0.002f, 0.05f, 0.5f, 0.02f);
                }
                break;
            case "AttackWeak":
                s = new Synth(Rate, 0.2f);
                s.Tone(Wave.Noise, 0, 0.08f, t => 6000 - 30000 * t, 0.4f, 0.001f, 0.04f, 0.2f, 0.04f);
                s.Tone(Wave.Square50, 0, 0.06f, t => 500 - 3000 * t, 0.25f, 0.001f, 0.03f, 0.3f, 0.02f);
                break;
            case "AttackStrong":
                s = new Synth(Rate, 0.45f);
                s.Tone(Wave.Noise, 0, 0.25f, t => 3000 - 8000 * t, 0.5f, 0.001f, 0.1f, 0.3f, 0.1f);
                // The pitch drops quickly from 180 and flattens out towards 40; at 0.3 seconds it
                // is about 53.
                s.Tone(Wave.Sine, 0, 0.3f, t => 140 * MathF.Exp(-t * 8) + 40, 0.7f, 0.001f, 0.2f, 0.2f, 0.05f);
                break;
            case "Switch":
                s = new Synth(Rate, 0.2f);
                s.Tone(Wave.Square12, 0, 0.03f, 1200, 0.35f, 0.001f, 0.02f, 0.4f, 0.01f);
                s.Tone(Wave.Square12, 0.05f, 0.05f, 800, 0.35f, 0.001f, 0.03f, 0.4f, 0.02f);
                s.Tone(Wave.Noise, 0, 0.02f, 9000, 0.2f, 0.001f, 0.01f, 0f, 0.01f);
                break;
            case "Chicken":
                s = new Synth(Rate, 0.7f);
                s.Vowel(0, 0.16f, t => 700 + 300 * MathF.Sin(t * 90), A, 0.5f);
                s.Vowel(0.2f, 0.4f, t => 900 - 500 * t + 120 * MathF.Sin(t * 120), A, 0.5f);
                break;
            case "Save":
                s = new Synth(Rate, 0.9f);
                Arp(s, [67, 72, 76, 79, 84], 0.09f, Wave.Triangle, 0.5f);
                // The first run has five notes 0.09 apart, so a start of 0.45 places this run on
                // the next step without a break in the rhythm.
                Arp(s, [79, 84, 88], 0.09f, Wave.Square12, 0.12f, 0.45f);
                break;
            case "DieEnemy1":
                s = new Synth(Rate, 0.3f);
                s.Tone(Wave.Square50, 0, 0.2f, t => 900 - 3500 * t, 0.3f, 0.002f, 0.1f, 0.4f, 0.04f);
                break;
            case "DieEnemy2":
                s = new Synth(Rate, 0.5f);
                s.Tone(Wave.Noise, 0, 0.3f, t => 5000 - 12000 * t, 0.4f, 0.001f, 0.12f, 0.2f, 0.1f);
                s.Tone(Wave.Triangle, 0, 0.3f, t => 400 - 900 * t, 0.4f, 0.002f, 0.2f, 0.3f, 0.05f);
                break;
            case "BonusExchange":
                s = new Synth(Rate, 1.0f);
                Arp(s, [72, 79, 76, 84, 88, 91, 96], 0.07f, Wave.Square25, 0.26f);
                s.Tone(Wave.Triangle, 0.5f, 0.4f, Synth.Midi(60), 0.4f, 0.01f, 0.3f, 0.4f, 0.1f);
                break;
            case "BonusTicket":
                s = new Synth(Rate, 0.4f);
                s.Tone(Wave.Square25, 0, 0.05f, Synth.Midi(84), 0.3f);
                s.Tone(Wave.Square25, 0.05f, 0.05f, Synth.Midi(88), 0.3f);
                s.Tone(Wave.Square25, 0.1f, 0.2f, Synth.Midi(91), 0.3f, 0.002f, 0.1f, 0.3f, 0.06f);
                break;
            // The character's lines: a small made-up voice, syllables of vowels with a pitch contour.
            case "VcStage":
                // Each syllable is a vowel, its length in seconds, and its starting and ending
                // pitch. The flag puts a short noise burst before each syllable.
                s = Speak([(E, 0.12f, 300, 330), (A, 0.14f, 340, 380), (O, 0.3f, 420, 470)], true);
                break;
            case "VcGameover1":
                s = Speak([(O, 0.26f, 360, 300), (O, 0.45f, 300, 220)], false);
                break;
            case "VcRetry1":
                s = Speak([(U, 0.14f, 320, 340), (A, 0.14f, 350, 360), (E, 0.3f, 380, 430)], true);
                break;
            case "VcClear1":
                s = Speak([(A, 0.16f, 380, 420), (I, 0.16f, 440, 520), (A, 0.38f, 520, 600)], true);
                break;
            case "VcPause":
                s = Speak([(U, 0.2f, 300, 360)], false);
                break;
            case "VcGiveup1":
                s = Speak([(A, 0.3f, 330, 280), (U, 0.4f, 280, 200)], false);
                break;
            default:
                throw new ArgumentException($"No effect named '{name}'.", nameof(name));
        }
        // The "Vc" prefix alone marks a voice line and selects the higher level, so a new voice
        // effect must keep that prefix.
        return s.Normalised(name.StartsWith("Vc", StringComparison.Ordinal) ? 0.75f : 0.7f);
    }

    /// <summary>
    /// Each note sounds for 90% of its step, which leaves a small gap before the next. The caller
    /// must size the Synth to hold start plus all the steps.
    /// </summary>
    private static void Arp(Synth s, int[] notes, float step, Wave w, float volume, float start = 0)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(w, start + i * step, step * 0.9f, Synth.Midi(notes[i]), volume, 0.002f, 0.05f, 0.5f, 0.03f);
        }
    }

    /// <summary>
    /// The four arrays run in parallel and need one entry per vowel. The total allows 0.06 seconds
    /// of spacing per syllable and 0.1 for the ends: a single 0.2 second syllable gives 0.36, with
    /// its vowel running from 0.04 to 0.24.
    /// </summary>
    private static Synth Speak((float, float)[] vowels, float[] lengths, float[] from, float[] to, bool consonants, int seed)
    {
        var total = lengths.Sum() + 0.06f * lengths.Length + 0.1f;
        var s = new Synth(Rate, total);
        var t = 0.02f;
        for (var i = 0; i < vowels.Length; i++)
        {
            if (consonants)
            {
                // The burst lasts 0.025 seconds and the vowel starts 0.02 after it, so they
                // overlap slightly. The remainder keeps the noise setting between 7000 and 11999
                // for non-negative seeds; with seed 0 the first three are 7000, 8319 and 9638.
                s.Tone(Wave.Noise, t, 0.025f, 7000 + (seed * 977 + i * 1319) % 5000, 0.12f, 0.002f, 0.015f, 0f, 0.01f);
            }
            var (a, b, len) = (from[i], to[i], lengths[i]);
            // Pitch moves linearly from a to b over len, with a wobble of 6 either way about 5.6
            // times a second.
            s.Vowel(t + 0.02f, len, x => a + (b - a) * x / len + 6 * MathF.Sin(x * 35), vowels[i], 0.5f);
            t += len + 0.06f;
        }
        return s;
    }

    /// <summary>
    /// Named voice lines use seed 0, so their bursts differ only by syllable position.
    /// </summary>
    private static Synth Speak((float, float)[] vowels, float[] lengths, float[] from, float[] to, bool consonants) =>
        Speak(vowels, lengths, from, to, consonants, 0);

    /// <summary>
    /// Splits the readable per-syllable tuples into the parallel arrays the main overload works on.
    /// </summary>
    private static Synth Speak(((float, float) V, float Len, float From, float To)[] syllables, bool consonants) =>
        Speak(syllables.Select(x => x.V).ToArray(), syllables.Select(x => x.Len).ToArray(),
            syllables.Select(x => x.From).ToArray(), syllables.Select(x => x.To).ToArray(), consonants);

    /// <summary>A voice-image clip: a few made-up syllables whose vowels and pitch follow the prize number.</summary>
    public static float[] Babble(int n)
    {
        var all = new[] { A, E, I, O, U };
        // Gives 3 to 6 syllables. Everything below is arithmetic on n, so a given number yields
        // the same syllables on each run: n = 1 gives four, with a base pitch of 297.
        var count = 3 + n % 4;
        var vowels = new (float, float)[count];
        var lengths = new float[count];
        var from = new float[count];
        var to = new float[count];
        var basePitch = 260 + (n * 37 % 120);
        for (var i = 0; i < count; i++)
        {
            // Stepping by 7 through five vowels moves two places each time, so neighbouring
            // syllables never share a vowel. For n = 1 the order is O, A, I, U.
            vowels[i] = all[(n * 3 + i * 7) % all.Length];
            lengths[i] = 0.1f + ((n + i * 5) % 4) * 0.05f;
            from[i] = basePitch + ((n + i) % 3) * 25;
            // Only the last syllable makes a large move, up 80 for an even n and down 60 for an
            // odd one; the others rise by 10.
            to[i] = from[i] + (i == count - 1 ? (n % 2 == 0 ? 80 : -60) : 10);
        }
        return Speak(vowels, lengths, from, to, true, n).Normalised(0.75f);
    }
}
