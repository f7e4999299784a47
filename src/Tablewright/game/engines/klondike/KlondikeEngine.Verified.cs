using Tablewright.Game.Common;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Klondike;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    private int DrawCount => typParticky == AllDefinitions.KLONDIKE_THREE_CARD ? 3 : 1;

    /// <summary>The deal of a new game: the builder's deal for a number, checked as the player's option asks.</summary>
    private List<CardDefinition> ChooseDeal()
    {
        var draw = DrawCount;
        return ChooseNewDeal(BuildDeal, (order, limits) => KlondikeDeals.Judge(order, draw, limits));
    }

    protected override DealBudget DealBudget => KlondikeDeals.Budget;

    /// <summary>The builder's deal for a deal number: the same for every table and run.</summary>
    public static List<CardDefinition> BuildDeal(int number)
    {
        return KlondikeDealBuilder.Build(CardFactory.CardDefinitionList, DealNumbers.RandomFor(number));
    }

    /// <summary>The live table as the solver's compact copy.</summary>
    public KlondikePosition CurrentPosition() =>
        KlondikePosition.FromPiles(name => GetDeckByName(name)?.Cards.Select(c => c.CardDefinition).ToList());

    protected override Func<CancellationToken, SolverVerdict>? VerdictSearch()
    {
        KlondikePosition position;
        try { position = CurrentPosition(); }
        catch (ArgumentException) { return null; }
        var solver = new KlondikeSolver(DrawCount);
        return cancel => solver.Solve(position, VerdictLimits, cancel).Verdict;
    }
}
