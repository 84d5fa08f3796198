namespace Engine;

/// <summary>The shared random generator, one per <see cref="EngineContext"/>. Seeded by the host, so a headless run repeats exactly.</summary>
public static class Rand
{
    private static readonly ContextLocal<State> Slot = new(() => new State());

    /// <summary>The seed of the generator in use.</summary>
    public static int CurrentSeed => Slot.Value.Seed;

    public static void Seed(int seed)
    {
        var s = Slot.Value;
        s.Seed = seed;
        s.Random = new Random(seed);
    }

    /// <summary>A seed that differs from launch to launch.</summary>
    public static int ClockSeed() => unchecked((int)DateTime.UtcNow.Ticks ^ (int)(DateTime.UtcNow.Ticks >> 32) ^ Environment.ProcessId);

    /// <summary>An integer in [min, max); max itself is never returned.</summary>
    public static int Range(int min, int max) => max <= min ? min : Generator.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)Generator.NextDouble());

    public static float Value => (float)Generator.NextDouble();

    public static Random Generator => Slot.Value.Random;

    private sealed class State
    {
        public int Seed;
        public Random Random = new(0);
    }
}
