using Tablewright.Game.Common;
using Tablewright.Game.Solvers;

namespace Tablewright.Tests.Game.Solvers;

public sealed class WinnableDealTests
{
    private static readonly TimeSpan NoTimeCap = TimeSpan.FromHours(1);

    /// <summary>
    /// "U2 D5 W": the judgements of the numbers from 100 up, in turn: Winnable, unDecided or Unwinnable with its
    /// progress, "T" for a search the time cap stopped, "/n" for the positions it searched (1,000 unless given).
    /// </summary>
    [Theory]
    [InlineData("W", 12, 100, 1)]
    [InlineData("U0 U0 W", 12, 102, 3)]
    // Not proven within the bound: an undecided deal beats an unwinnable one that got further.
    [InlineData("U9 D1 U9", 3, 101, 3)]
    [InlineData("D2 D5 D3", 3, 101, 3)]
    [InlineData("U1 U4 U2", 3, 101, 3)]
    // Equal deals: the first one judged stays.
    [InlineData("D3 D3 D3", 3, 100, 3)]
    // The bound holds even when a win would come next.
    [InlineData("U0 U0 W", 2, 100, 2)]
    // The positions searched in all stop the check: 2,500 of them are spent after the third deal.
    [InlineData("D1 D2 D3 W", 12, 102, 3)]
    [InlineData("D1/2400 D2 W", 12, 101, 2)]
    // The time cap is a safety net: once it stops a search, no further deal is judged.
    [InlineData("D1 DT W", 12, 100, 2)]
    [InlineData("D1 D4T W", 12, 101, 2)]
    public void The_first_proven_deal_is_dealt_else_the_best_one_judged(string judgements, int candidates, int dealt, int judged)
    {
        var script = judgements.Split(' ').Select(Parse).ToArray();
        var budget = new DealBudget(PerCandidate: 1_000, candidates, TotalPositions: 2_500, NoTimeCap);
        var limitsSeen = new List<SolverLimits>();

        var choice = WinnableDeal.Choose(100, n => new List<int> { n }, (deal, limits) =>
        {
            limitsSeen.Add(limits);
            return script[deal[0] - 100];
        }, budget);

        Assert.Equal(dealt, choice.Number);
        Assert.Equal(dealt, Assert.Single(choice.Order));
        Assert.Equal(judged, choice.Candidates);
        Assert.Equal(script[dealt - 100].Verdict, choice.Verdict);
        // No search is given more positions than the deal's share or what is left of the whole budget.
        Assert.All(limitsSeen, l => Assert.InRange(l.MaxPositions, 1, 1_000));
    }

    [Fact]
    public void A_search_gets_what_is_left_of_the_budget()
    {
        var budget = new DealBudget(PerCandidate: 1_000, Candidates: 5, TotalPositions: 2_500, NoTimeCap);
        var given = new List<int>();

        WinnableDeal.Choose(1, n => new List<int> { n }, (_, limits) =>
        {
            given.Add(limits.MaxPositions);
            return new DealJudgement(SolverVerdict.Undecided, 0, limits.MaxPositions);
        }, budget);

        Assert.Equal(new[] { 1_000, 1_000, 500 }, given);
    }

    [Fact]
    public void Without_a_judge_the_first_number_is_dealt_unchecked()
    {
        var built = new List<int>();
        var choice = WinnableDeal.Choose(DealNumbers.MAX, n => { built.Add(n); return new List<int> { n }; }, null, DealBudget.NewDeal);

        Assert.Equal((DealNumbers.MAX, SolverVerdict.Undecided, 0), (choice.Number, choice.Verdict, choice.Candidates));
        Assert.Equal(new[] { DealNumbers.MAX }, built);
    }

    [Fact]
    public void The_numbers_tried_after_the_last_one_start_again_at_the_first()
    {
        var judged = new List<int>();
        WinnableDeal.Choose(DealNumbers.MAX - 1, n => new List<int> { n }, (deal, _) =>
        {
            judged.Add(deal[0]);
            return new DealJudgement(SolverVerdict.Unwinnable, 0, 1);
        }, new DealBudget(10, 4, 100, NoTimeCap));

        Assert.Equal(new[] { DealNumbers.MAX - 1, DealNumbers.MAX, 1, 2 }, judged);
    }

    private static DealJudgement Parse(string j)
    {
        var positions = 1_000;
        var slash = j.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0)
        {
            positions = int.Parse(j[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            j = j[..slash];
        }
        var verdict = j[0] switch { 'W' => SolverVerdict.Winnable, 'D' => SolverVerdict.Undecided, _ => SolverVerdict.Unwinnable };
        var progress = j.Length > 1 && char.IsAsciiDigit(j[1]) ? j[1] - '0' : 0;
        return new DealJudgement(verdict, progress, positions, TimedOut: j.EndsWith('T'));
    }
}
