using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Klondike;

/// <summary>
/// What each Klondike pile accepts: foundations build up one suit from the Ace, one card at a time; columns build
/// down in alternating colours, an empty column takes only a King; stock and waste take nothing (cards reach them
/// by the draw and the recycle only).
/// </summary>
public sealed class KlondikePileRules : IPileRules
{
    public static readonly KlondikePileRules Instance = new();

    public bool Accepts(PileKind kind, CardDefinition? top, CardDefinition card, int groupSize)
    {
        switch (kind)
        {
            case PileKind.Foundation:
                if (top == null)
                {
                    if (card.Rank != CardRank.Ace) return false;
                }
                else if (top.Color != card.Color || top.CardsSuit != card.CardsSuit || top.Rank != card.Rank - 1)
                {
                    return false;
                }
                return groupSize <= 1;
            case PileKind.Tableau:
                if (top == null) return card.Rank == CardRank.King;
                return top.Color != card.Color && top.Rank == card.Rank + 1;
            default:
                return false;
        }
    }
}
