using Tablewright.Game.Common;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Klondike;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    /// <summary>How many candidate deals a new game tries before it deals the best one unproven.</summary>
    public const int MAX_DEAL_CANDIDATES = 12;

    private static readonly AppSlot<int?> s_nextDealNumber = new();

    /// <summary>The number the next new deal takes instead of a random one (the command line's seed, "Play deal number…").</summary>
    public static int? NextDealNumber { get => s_nextDealNumber.Value; set => s_nextDealNumber.Value = value; }

    /// <summary>The current deal's number, 0 for a restored or replayed game.</summary>
    public int DealNumber { get; private set; }

    /// <summary>What the deal check found for the current deal; <see cref="SolverVerdict.Undecided"/> when it was not checked.</summary>
    public SolverVerdict DealVerdict { get; private set; }

    private int DrawCount => typParticky == AllDefinitions.KLONDIKE_THREE_CARD ? 3 : 1;

    /// <summary>
    /// The deal of a new game: the builder's deal for a number; with only winnable deals asked for, the following
    /// numbers are tried until the solver proves one winnable, and after <see cref="MAX_DEAL_CANDIDATES"/> the
    /// first one not proven unwinnable is dealt.
    /// </summary>
    private (int Number, List<CardDefinition> Order) ChooseDeal()
    {
        var asked = NextDealNumber;
        NextDealNumber = null;
        var first = asked ?? Rng.Range(1, 1_000_000_000);
        DealVerdict = SolverVerdict.Undecided;
        if (asked != null || !Context.Player.OnlyWinnableDeals) return (first, BuildDeal(first));

        (int, List<CardDefinition>)? fallback = null;
        var solver = new KlondikeSolver(DrawCount);
        for (var i = 0; i < MAX_DEAL_CANDIDATES; i++)
        {
            var number = first + i;
            var order = BuildDeal(number);
            var verdict = solver.Solve(KlondikePosition.FromDeal(order), SolverLimits.Deal).Verdict;
            if (verdict == SolverVerdict.Winnable)
            {
                DealVerdict = verdict;
                return (number, order);
            }
            if (verdict == SolverVerdict.Undecided) fallback ??= (number, order);
        }
        Log.Warning($"no deal proven winnable in {MAX_DEAL_CANDIDATES} tries from deal {first}; dealing one unproven");
        return fallback ?? (first, BuildDeal(first));
    }

    /// <summary>The builder's deal for a deal number: the same for every table and run.</summary>
    public static List<CardDefinition> BuildDeal(int number)
    {
        var random = new Random(number);
        return KlondikeDealBuilder.Build(CardFactory.CardDefinitionList,
            (min, max) => max <= min ? min : random.Next(min, max),
            () => Math.Min((float)random.NextDouble(), 0.99999994f));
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
