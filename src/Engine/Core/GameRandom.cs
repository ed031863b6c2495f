namespace PebbleRise.Engine.Core;

/// <summary>
/// The one random source of the game. Integer ranges exclude the maximum, float ranges include both ends,
/// and a chance test draws a whole percent so that a probability of 0 still passes once in a hundred.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A stream over <paramref name="source"/>, which <see cref="Reseed"/> restarts in place.</summary>
    public GameRandom(SeededRandom source) => _random = source;

    /// <summary>The current thread's game stream; reseeded by the program's seed option.</summary>
    public static GameRandom Shared => Platform.GameContext.Current.Random;

    public static void SeedShared(int? seed) => Platform.GameContext.Current.Seed(seed);

    public void Reseed(int seed)
    {
        if (_random is SeededRandom seeded) seeded.Restart(seed);
        else _random = new Random(seed);
    }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // Draw over 2^24 + 1 evenly spaced points so both ends can come up.
        const int steps = 1 << 24;
        float t = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    public bool Chance(float probability) => Range(0, 100) / 100f <= probability;
}
