namespace Keldane.Core;

/// <summary>A random source that a computation can be handed, so a seeded one repeats its outcome exactly.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);
}

/// <summary>A random source of its own seed: integers by <see cref="Random.Next(int, int)"/>, floats on a grid of 2^24 steps, as the game's shared generator draws them.</summary>
public sealed class SeededRandomSource(int seed) : IRandomSource
{
    private readonly Random source = new(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);

    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (max - min) * (float)(source.Next(0, 16_777_217) / 16_777_216.0);
    }
}
