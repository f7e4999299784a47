using Tablewright.Game.Solvers;

namespace Tablewright.Tests.Game.Solvers;

public sealed class WinnableDealTests
{
    /// <summary>"U2 D5 W": the verdicts (Winnable, Undecided, Unwinnable) and progress of the orders the shuffles give, in turn.</summary>
    [Theory]
    [InlineData("W", 3, 0, 1)]
    [InlineData("U0 U0 W", 3, 2, 3)]
    // Not proven within the bound: an undecided order beats an unwinnable one that got further.
    [InlineData("U9 D1 U9", 3, 1, 3)]
    [InlineData("D2 D5 D3", 3, 1, 3)]
    [InlineData("U1 U4 U2", 3, 1, 3)]
    // Equal orders: the first one judged stays.
    [InlineData("D3 D3 D3", 3, 0, 3)]
    // The bound holds even when a win would come next.
    [InlineData("U0 U0 W", 2, 0, 2)]
    public void The_first_proven_order_is_dealt_else_the_best_one_judged(string judgements, int bound, int dealt, int judged)
    {
        var script = judgements.Split(' ').Select(j => new DealJudgement(
            j[0] switch { 'W' => SolverVerdict.Winnable, 'D' => SolverVerdict.Undecided, _ => SolverVerdict.Unwinnable },
            j.Length > 1 ? j[1] - '0' : 0)).ToArray();
        // The "pack" is the number of the order: each shuffle gives the next one.
        var pack = new List<int> { 0 };
        var choice = WinnableDeal.Pick(pack, p => p[0]++, p => script[p[0]], bound);
        Assert.Equal(dealt, Assert.Single(pack));
        Assert.Equal(judged, choice.Candidates);
        Assert.Equal(script[dealt].Verdict, choice.Verdict);
    }
}
