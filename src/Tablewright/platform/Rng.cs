namespace Tablewright.Platform;

/// <summary>
/// The app's uniform random source (one per <see cref="AppScope"/>). Unseeded by default, so deals differ from run
/// to run; <see cref="Seed"/> makes a run reproducible (the host's --seed option, tests).
/// </summary>
public static class Rng
{
    private static readonly AppSlot<Random> s_source = new(() => new Random());

    private static Random Source => s_source.Value;

    public static void Seed(int seed) => s_source.Value = new Random(seed);
    public static void Unseed() => s_source.Value = new Random();

    /// <summary>A float in [0, 1).</summary>
    public static float Value()
    {
        var v = (float)Source.NextDouble();
        return v >= 1f ? 0.99999994f : v;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    /// <summary>A float in the closed range [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);
}
