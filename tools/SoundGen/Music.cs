/*
 * Describes the tunes as data: chords, a lead line and repeating patterns, which Song.Render turns
 * into samples. A lead entry is a note and a length, and in each tune the lengths add up to 16 per
 * chord, so "Clear" has 3 chords and a total of 48. The patterns written here are 16 characters
 * long, matching that count.
 */
namespace SoundGen;

/// <summary>The game's four tunes.</summary>
public static class Music
{
    /// <summary>
    /// These names also become the output file names, and each needs an arm in Get, which throws
    /// for others.
    /// </summary>
    public static readonly string[] Names = ["Top", "Menu", "Game1", "Clear"];

    /// <summary>
    /// Builds a new Song on each call, so callers share none. Properties an arm leaves out keep
    /// Song's own defaults. When changing a lead, keep its total in step with the chords: the first
    /// four notes of "Top" make 4 + 4 + 6 + 2 = 16.
    /// </summary>
    public static Song Get(string name) => name switch
    {
        "Top" => new Song
        {
            Bpm = 132,
            Chords = ["C", "Am", "F", "G", "C", "Am", "F", "G"],
            Lead = "E5:4 G5:4 C6:6 B5:2 A5:4 E5:4 C5:4 E5:4 F5:4 A5:4 C6:4 A5:4 G5:6 F5:2 E5:4 D5:4 "
                + "E5:4 G5:4 C6:6 D6:2 E6:4 D6:4 C6:4 A5:4 F5:4 A5:4 G5:4 F5:4 E5:4 D5:4 G4:4 B4:4",
            ArpPattern = "1358135813581358",
            Drums = "k.h.s.h.k.hks.hh",
        },
        "Menu" => new Song
        {
            Bpm = 104,
            Chords = ["F", "Dm", "Bb", "C", "F", "Dm", "Bb", "C"],
            LeadWave = Wave.Square25,
            LeadVolume = 0.26f,
            Lead = "A5:6 G5:2 F5:4 C5:4 D5:6 E5:2 F5:8 D5:6 C5:2 Bb4:4 D5:4 C5:12 -:4 "
                + "A5:6 Bb5:2 C6:4 A5:4 F5:6 G5:2 A5:8 Bb5:4 A5:4 G5:4 F5:4 E5:8 G5:8",
            BassPattern = "1...5...8...5...",
            ArpPattern = "1.3.5.3.1.3.5.3.",
            Drums = "k...h...s...h..h",
        },
        "Game1" => new Song
        {
            Bpm = 150,
            Chords = ["Am", "F", "G", "Em", "Am", "F", "G", "E"],
            LeadWave = Wave.Square25,
            Lead = "A5:2 -:2 A5:2 C6:2 E6:4 D6:2 C6:2 A5:2 -:2 A5:2 C6:2 F6:4 E6:2 C6:2 "
                + "D6:2 -:2 D6:2 B5:2 G5:4 A5:2 B5:2 E5:4 G5:4 B5:4 E6:4 "
                + "A5:2 -:2 A5:2 C6:2 E6:4 D6:2 C6:2 A6:4 G6:2 F6:2 E6:4 C6:4 "
                + "D6:2 C6:2 B5:2 G5:2 A5:4 B5:4 G#5:4 B5:4 E6:8",
            BassPattern = "1.1.8.1.1.1.8.5.",
            ArpPattern = "..5...5...5...5.",
            Drums = "k.hhs.hhk.hks.hh",
        },
        "Clear" => new Song
        {
            Bpm = 160,
            Chords = ["C", "F", "C"],
            Lead = "C5:2 E5:2 G5:2 C6:2 E5:2 G5:2 C6:2 E6:2 F5:2 A5:2 C6:2 F6:2 D6:2 B5:2 G5:2 D6:2 C6:8 G5:2 C6:2 E6:4",
            BassPattern = "1...5...1...5...",
            ArpPattern = "1358135813581358",
            Drums = "k...s...k.k.s.ss",
            Loop = false,
            Tail = 0.6f,
        },
        _ => throw new ArgumentException($"No tune named '{name}'.", nameof(name)),
    };
}
