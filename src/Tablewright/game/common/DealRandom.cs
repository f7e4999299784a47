namespace Tablewright.Game.Common;

/// <summary>
/// The random source of every deal's shuffle, owned here so a deal number names the same cards in every release
/// and on every runtime (the runtime's seeded generator promises no fixed sequence). xoshiro256** (Blackman and
/// Vigna, 2018) seeded by four steps of SplitMix64 from the number; bounded draws by Lemire's multiply-and-reject,
/// so every value of a range is equally likely. Changing any step here changes every deal number's cards.
/// </summary>
public sealed class DealRandom
{
    private ulong m_s0, m_s1, m_s2, m_s3;

    public DealRandom(long seed)
    {
        var x = unchecked((ulong)seed);
        m_s0 = SplitMix64(ref x);
        m_s1 = SplitMix64(ref x);
        m_s2 = SplitMix64(ref x);
        m_s3 = SplitMix64(ref x);
    }

    /// <summary>One step of SplitMix64 (Steele, Lea and Flood, 2014): the seeding generator xoshiro's authors advise.</summary>
    public static ulong SplitMix64(ref ulong state)
    {
        unchecked
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ z >> 30) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ z >> 27) * 0x94D049BB133111EBUL;
            return z ^ z >> 31;
        }
    }

    /// <summary>The next 64 bits.</summary>
    public ulong NextUInt64()
    {
        unchecked
        {
            var result = RotateLeft(m_s1 * 5, 7) * 9;
            var t = m_s1 << 17;
            m_s2 ^= m_s0;
            m_s3 ^= m_s1;
            m_s1 ^= m_s2;
            m_s0 ^= m_s3;
            m_s2 ^= t;
            m_s3 = RotateLeft(m_s3, 45);
            return result;
        }
    }

    /// <summary>An integer in [0, <paramref name="bound"/>), each equally likely.</summary>
    public int Below(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bound, 1);
        // The high 32 bits of a 32 x 32 product; the few low products that would favour some values are drawn again.
        var limit = (uint)bound;
        var product = (ulong)(uint)(NextUInt64() >> 32) * limit;
        if ((uint)product < limit)
        {
            var threshold = unchecked(0u - limit) % limit;
            while ((uint)product < threshold) product = (ulong)(uint)(NextUInt64() >> 32) * limit;
        }
        return (int)(product >> 32);
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : min + Below(max - min);

    private static ulong RotateLeft(ulong x, int k) => x << k | x >> (64 - k);
}
