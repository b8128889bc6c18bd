namespace Keldane.Engine;

/// <summary>The one random source of the game; tests seed it so every random outcome repeats.</summary>
public static class GameRandom
{
    private static Random source = new();

    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>Uses the given generator from now on.</summary>
    public static void Use(Random random) => source = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (max - min) * Value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (float)(source.Next(0, 16_777_217) / 16_777_216.0);

    private static void ResetStatics()
    {
        source = new();
    }
}
