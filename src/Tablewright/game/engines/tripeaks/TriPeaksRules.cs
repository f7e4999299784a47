using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.TriPeaks;

/// <summary>
/// What TriPeaks allows: a card goes onto the waste when its rank is one above or one below the waste's top card,
/// King and Ace counting as neighbours; suits and colours never matter. Scoring: 200 × the streak multiplier per
/// collected card, −2 for every 10 s of play, never below 0.
/// </summary>
public static class TriPeaksRules
{
    public const int COLLECT_POINTS = 200;
    public const int TIME_DROP_POINTS = -2;
    /// <summary>Seconds of play between two time penalties.</summary>
    public const int TIME_DROP_PERIOD = 10;

    /// <summary>Whether a card of rank <paramref name="cardRank"/> may go on a waste topped by <paramref name="topRank"/>.</summary>
    public static bool Follows(int topRank, int cardRank)
    {
        var d = Math.Abs(topRank - cardRank);
        // Ace and King are neighbours, so the ranks go round.
        return d == 1 || d == CardRank.King - CardRank.Ace;
    }

    /// <summary>Whether <paramref name="card"/> may go on a waste whose top card is <paramref name="top"/> (null: empty, takes any card).</summary>
    public static bool CanPlay(CardDefinition? top, CardDefinition card) => top == null || Follows(top.Rank, card.Rank);

    /// <summary>The points of one scoring event at the given streak multiplier.</summary>
    public static int PointsFor(string scoreAction, int multiplier) => scoreAction switch
    {
        ScoreAction.Collect => COLLECT_POINTS * multiplier,
        ScoreAction.TimeDrop => TIME_DROP_POINTS,
        _ => 0,
    };

    /// <summary>Whether a tick <paramref name="secondsSinceLastDrop"/> whole seconds after the last penalty costs points.</summary>
    public static bool IsTimeDropDue(int secondsSinceLastDrop) =>
        secondsSinceLastDrop > 0 && secondsSinceLastDrop % TIME_DROP_PERIOD == 0;

    /// <summary>Whether a peaks pile's card is free: no pile that covers it still holds a card.</summary>
    public static bool IsUncovered(int number, Func<int, bool> holdsCard)
    {
        foreach (var cover in TriPeaksPiles.CoveredBy(number))
            if (holdsCard(cover)) return false;
        return true;
    }
}

/// <summary>What each TriPeaks pile accepts: only the waste, and there one rank up or down from its top card.</summary>
public sealed class TriPeaksPileRules : IPileRules
{
    public static readonly TriPeaksPileRules Instance = new();

    /// <summary>The waste is a pile of the foundation kind (type 3); every other pile takes nothing.</summary>
    public bool Accepts(PileKind kind, CardDefinition? top, CardDefinition card, int groupSize) =>
        kind == PileKind.Foundation && TriPeaksRules.CanPlay(top, card);
}
