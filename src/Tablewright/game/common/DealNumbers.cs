using System.Globalization;

namespace Tablewright.Game.Common;

/// <summary>
/// The numbers that name new deals. A number from <see cref="MIN"/> to <see cref="MAX"/> builds the same cards every
/// time (each game shuffles with <see cref="RandomFor"/>), so a deal can be played again by its number. The next new
/// deal takes the number the player asked for (the command line's seed, "Play deal number…") once, else a random one
/// from the source this object was given.
/// </summary>
public sealed class DealNumbers
{
    public const int MIN = 1;
    public const int MAX = 999_999_999;
    /// <summary>The most digits a deal number has.</summary>
    public const int MAX_DIGITS = 9;

    private readonly Func<int, int, int> m_range;
    private int? m_asked;

    /// <param name="range">An integer in [min, max): the source of the numbers nobody asked for.</param>
    public DealNumbers(Func<int, int, int> range)
    {
        m_range = range ?? throw new ArgumentNullException(nameof(range));
    }

    /// <summary>The number the next new deal takes, if one was asked for and not yet dealt.</summary>
    public int? Asked => m_asked;

    public static bool IsValid(int number) => number is >= MIN and <= MAX;

    /// <summary>The next new deal is deal <paramref name="number"/>; false (and nothing asked) when it names no deal.</summary>
    public bool Ask(int number)
    {
        if (!IsValid(number)) return false;
        m_asked = number;
        return true;
    }

    /// <summary>
    /// A deal number as the player types it: 1 to <see cref="MAX_DIGITS"/> ASCII digits naming a deal; no sign,
    /// spaces or other characters.
    /// </summary>
    public static bool TryParse(string? text, out int number)
    {
        number = 0;
        if (string.IsNullOrEmpty(text) || text.Length > MAX_DIGITS) return false;
        foreach (var c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number) && IsValid(number);
    }

    /// <summary>The number of the next new deal, and whether the player asked for it (an asked number is taken once).</summary>
    public (int Number, bool Asked) Next()
    {
        if (m_asked is { } asked)
        {
            m_asked = null;
            return (asked, true);
        }
        var number = m_range(MIN, MAX + 1);
        return (IsValid(number) ? number : MIN, false);
    }

    /// <summary>The number <paramref name="steps"/> after <paramref name="number"/>, wrapping round after <see cref="MAX"/>.</summary>
    public static int After(int number, int steps) => (int)(((long)number - MIN + steps) % (MAX - MIN + 1)) + MIN;

    /// <summary>The random source every game shuffles deal <paramref name="number"/> with.</summary>
    public static DealRandom RandomFor(int number) => new(number);
}
