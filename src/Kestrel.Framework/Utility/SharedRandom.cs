namespace Kestrel.Framework.Utility;

/// <summary>
/// The framework's shared random source for game rules that want one stream of draws (spawn points, type
/// picks). Unseeded by default; tests seed it. Main thread only.
/// </summary>
public static class SharedRandom
{
    private static Random s_Random = new();

    public static void SetSeed(int seed) => s_Random = new Random(seed);

    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>); 0 when the range is empty.</summary>
    public static int GetRandom(int maxExclusive) => maxExclusive <= 0 ? 0 : s_Random.Next(maxExclusive);

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public static int GetRandom(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : s_Random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform double in [0, 1).</summary>
    public static double GetRandomDouble() => s_Random.NextDouble();
}
