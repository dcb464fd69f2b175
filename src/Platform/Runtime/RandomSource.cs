namespace Zendro.Platform;

/// <summary>The engine's random numbers; a seed makes a run repeat exactly.</summary>
public sealed class RandomSource
{
    private System.Random random;

    public RandomSource(int? seed = null) => random = seed is { } s ? new System.Random(s) : new System.Random();

    public void Reseed(int seed) => random = new System.Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float value => (float)random.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);
}
