namespace Engine;

/// <summary>The game's seedable random source.</summary>
public static class GameRandom
{
    private static Random source = new();

    public static void InitState(int seed) => source = new Random(seed);

    /// <summary>Draws from <paramref name="random"/> from now on; tests pass one that answers as scripted.</summary>
    public static void UseSource(Random random) => source = random;

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (!(max > min)) return min;
        // NextDouble never returns 1, so stretch by one ulp's worth to include max.
        double t = source.NextDouble() * (1.0 + 1e-9);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);
}
