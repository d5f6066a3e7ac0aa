namespace FlickFootball.Platform.Services;

/// <summary>Uniform random numbers. A float range includes both ends; an int range excludes its upper end.</summary>
public interface IRandom
{
    /// <summary>A value in [0, 1], both ends included.</summary>
    float Value { get; }

    float Range(float min, float max);

    int Range(int minInclusive, int maxExclusive);
}

/// <summary>The game's generator: the same seed gives the same numbers on every run.</summary>
public sealed class SeededRandom(int seed) : IRandom
{
    private const int Steps = 1 << 24;
    private readonly Random _random = new(seed);

    /// <summary>The seed it started from, for a record of what was played.</summary>
    public int Seed => seed;

    public float Value => _random.Next(Steps + 1) / (float)Steps;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
