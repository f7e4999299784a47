using Tablewright.Game.Solvers;
using Tablewright.Platform;

namespace Tablewright.Game.Common;

public abstract partial class TableEngine
{
    /// <summary>The number of the deal on the table, as stored with the game; 0 when it has none.</summary>
    public int DealNumber => HasContext && DealNumbers.IsValid(CurrentGame.DealNumber) ? CurrentGame.DealNumber : 0;

    /// <summary>What the check found for the deal dealt last; <see cref="SolverVerdict.Undecided"/> when it was not checked.</summary>
    public SolverVerdict DealVerdict { get; private set; }

    /// <summary>
    /// The cards of a new deal and its number, stored with the game. A number the player asked for is dealt as it
    /// stands; otherwise, with only winnable deals asked for and a <paramref name="judge"/>, numbers from a random one
    /// up are checked (see <see cref="WinnableDeal"/>) and the one proven winnable is dealt.
    /// </summary>
    /// <param name="build">The deal a number names, in dealing order: the same cards for the same number every time.</param>
    /// <param name="judge">A search of a deal within the limits given; null when this game's deals are not checked.</param>
    protected List<CardDefinition> ChooseNewDeal(Func<int, List<CardDefinition>> build, Func<List<CardDefinition>, SolverLimits, DealJudgement>? judge)
    {
        var (first, asked) = Context.Deals.Next();
        var check = asked || !Context.Player.OnlyWinnableDeals ? null : judge;
        var choice = WinnableDeal.Choose(first, build, check, DealBudget);
        if (check != null && choice.Verdict != SolverVerdict.Winnable)
            Log.Warning($"no {Name} deal proven winnable in {choice.Candidates} tries from deal {first}; dealing deal {choice.Number} unproven");
        CurrentGame.DealNumber = choice.Number;
        DealVerdict = choice.Verdict;
        return choice.Order;
    }

    /// <summary>The bounds of the check of a new deal.</summary>
    protected virtual DealBudget DealBudget => DealBudget.NewDeal;
}
