namespace Engine;

/// <summary>The shared random generator. Seeded by the host, so a headless run repeats exactly.</summary>
public static class Rand
{
    private static Random _random = new(0);

    /// <summary>The seed of the generator in use.</summary>
    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _random = new Random(seed);
    }

    /// <summary>A seed that differs from launch to launch.</summary>
    public static int ClockSeed() => unchecked((int)DateTime.UtcNow.Ticks ^ (int)(DateTime.UtcNow.Ticks >> 32) ^ Environment.ProcessId);

    /// <summary>An integer in [min, max); max itself is never returned.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    public static float Value => (float)_random.NextDouble();

    public static Random Generator => _random;
}
