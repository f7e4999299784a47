using Tablewright.Game.Common;

namespace Tablewright.Game.Engines.Spider;

/// <summary>
/// What each Spider pile accepts: a column takes any card when empty, else a card one rank below its top card
/// whatever the suit (which runs may be picked up is the engine's rule); the stock and the collection pile take
/// nothing (runs reach the collection pile by collecting).
/// </summary>
public sealed class SpiderPileRules : IPileRules
{
    public static readonly SpiderPileRules Instance = new();

    public bool Accepts(PileKind kind, CardDefinition? top, CardDefinition card, int groupSize) =>
        kind == PileKind.Tableau && (top == null || top.Rank == card.Rank + 1);
}
