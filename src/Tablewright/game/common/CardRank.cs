namespace Tablewright.Game.Common;

public static class CardRank
{
    public const int Ace = 1;
    public const int Deuce = 2;
    public const int Three = 3;
    public const int Four = 4;
    public const int Five = 5;
    public const int Six = 6;
    public const int Seven = 7;
    public const int Eight = 8;
    public const int Nine = 9;
    public const int Ten = 10;
    public const int Jack = 11;
    public const int Queen = 12;
    public const int King = 13;

    /// <summary>Ace up to King, ascending: the order in which a pack is built.</summary>
    public static readonly IReadOnlyList<int> AllRanks = Enumerable.Range(Ace, King).ToArray();
}
