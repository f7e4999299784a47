namespace Tablewright.Platform;

/// <summary>
/// The global uniform random source. Unseeded by default, so deals differ from run to run; <see cref="Seed"/>
/// makes a run reproducible (the host's --seed option, tests).
/// </summary>
public static class Rng
{
    private static Random s_random = new();

    public static void Seed(int seed) => s_random = new Random(seed);
    public static void Unseed() => s_random = new Random();

    /// <summary>A float in [0, 1).</summary>
    public static float Value()
    {
        var v = (float)s_random.NextDouble();
        return v >= 1f ? 0.99999994f : v;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : s_random.Next(min, maxExclusive);

    /// <summary>A float in the closed range [min, max].</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);
}
