using Tablewright.Platform;

namespace Tablewright.Game.Common;

public static class Randomizer
{
    /// <summary>Shuffles in place with a forward Fisher–Yates pass over the platform's global random source.</summary>
    public static void ShuffleList<T>(IList<T> list) => ShuffleList(list, Rng.Value);

    /// <summary>The shuffle of a deal: every order equally likely, the same for the same source.</summary>
    public static void ShuffleList<T>(IList<T> list, DealRandom random)
    {
        var n = list.Count;
        for (var i = 0; i < n - 1; i++)
        {
            var j = i + random.Below(n - i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The same shuffle over another source of floats in [0, 1).</summary>
    public static void ShuffleList<T>(IList<T> list, Func<float> value)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            // In double, so the product cannot round up to n - i.
            var j = i + (int)(value() * (double)(n - i));
            if (j >= n) j = n - 1;
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
