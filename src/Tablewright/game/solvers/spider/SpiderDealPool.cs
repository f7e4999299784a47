namespace Tablewright.Game.Solvers.Spider;

/// <summary>
/// Spider deal numbers proven winnable ahead of time, per suit count (the bench's "deal-pool build" judges numbers
/// from 1 up within <see cref="VerifyPositions"/> positions each and keeps the proven ones): a check within a
/// player's wait rarely decides a two-suit deal, so a table deals from the pool instead. Shipped as a bitmap
/// (SpiderDealPool2.bin), bit k (low bit first) set when deal number k + 1 is in the pool. Four suits have none yet:
/// the search proves too few of their deals even with a large budget.
/// </summary>
public static class SpiderDealPool
{
    /// <summary>The numbers a pool is built to hold.</summary>
    public const int SIZE = 1_000;
    /// <summary>The positions each entry was searched within.</summary>
    public const int VerifyPositions = 100_000;

    private static readonly Dictionary<int, IReadOnlyList<int>?> s_pools = new();

    public static string FileName(int suits) => $"SpiderDealPool{suits}.bin";

    /// <summary>The proven numbers for <paramref name="suits"/> suits in ascending order; null when that count has no pool.</summary>
    public static IReadOnlyList<int>? For(int suits)
    {
        lock (s_pools)
        {
            if (!s_pools.TryGetValue(suits, out var pool)) s_pools[suits] = pool = Load(suits);
            return pool;
        }
    }

    private static List<int>? Load(int suits)
    {
        using var stream = typeof(SpiderDealPool).Assembly.GetManifestResourceStream(FileName(suits));
        if (stream == null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var pool = Decode(copy.ToArray());
        return pool.Count == 0 ? null : pool;
    }

    public static byte[] Encode(IReadOnlyList<int> numbers)
    {
        var bytes = new byte[numbers.Count == 0 ? 0 : (numbers.Max() + 7) / 8];
        foreach (var n in numbers) bytes[(n - 1) / 8] |= (byte)(1 << ((n - 1) % 8));
        return bytes;
    }

    public static List<int> Decode(byte[] bytes)
    {
        var numbers = new List<int>();
        for (var i = 0; i < bytes.Length * 8; i++)
            if ((bytes[i / 8] >> (i % 8) & 1) != 0) numbers.Add(i + 1);
        return numbers;
    }
}
