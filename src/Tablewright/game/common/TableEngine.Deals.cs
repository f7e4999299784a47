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
        if (!asked && Context.Player.OnlyWinnableDeals && DealPool is { Count: > 0 } pool)
        {
            // A deal proven ahead of time, the next of the pool this player has not been dealt (from a random place at first).
            var place = (Context.Player.DealPoolPlace(DealPoolName) ?? first) % pool.Count;
            Context.Player.SetDealPoolPlace(DealPoolName, (place + 1) % pool.Count);
            CurrentGame.DealNumber = pool[place];
            DealVerdict = SolverVerdict.Winnable;
            return build(pool[place]);
        }
        var check = asked || !Context.Player.OnlyWinnableDeals ? null : judge;
        var choice = WinnableDeal.Choose(first, build, check, DealBudget);
        if (check != null && choice.Verdict != SolverVerdict.Winnable)
            Log.Warning($"no {Name} deal proven winnable in {choice.Candidates} tries from deal {first}; dealing deal {choice.Number} unproven");
        CurrentGame.DealNumber = choice.Number;
        DealVerdict = choice.Verdict;
        return choice.Order;
    }

    /// <summary>Deal numbers proven winnable ahead of time, dealt in turn instead of checking a new one; null for none.</summary>
    protected virtual IReadOnlyList<int>? DealPool => null;

    /// <summary>The name the player's place in <see cref="DealPool"/> is remembered under.</summary>
    protected virtual string DealPoolName => Name;

    /// <summary>The bounds of the check of a new deal.</summary>
    protected virtual DealBudget DealBudget => DealBudget.NewDeal;
}
