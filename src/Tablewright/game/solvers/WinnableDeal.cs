namespace Tablewright.Game.Solvers;

/// <summary>What a verified deal ended with: the chosen order's verdict and how many shuffled orders were judged.</summary>
public readonly record struct DealChoice(SolverVerdict Verdict, int Candidates);

/// <summary>How one shuffled order was judged: its verdict and how far the search got (higher is closer to a win).</summary>
public readonly record struct DealJudgement(SolverVerdict Verdict, int Progress);

/// <summary>
/// Picks a new deal a search has proven winnable: the pack is shuffled again with the deal's own shuffle until an
/// order is, at most <see cref="Candidates"/> times. When none is proven the best one judged is dealt: an undecided
/// order before an unwinnable one, then the one whose search came closest to a win.
/// </summary>
public static class WinnableDeal
{
    /// <summary>Shuffled orders judged at most per new deal, so a run of hard deals cannot hold up the table.</summary>
    public const int Candidates = 12;

    /// <param name="pack">Already shuffled once; left in the chosen order.</param>
    public static DealChoice Pick<T>(List<T> pack, Action<List<T>> shuffle, Func<List<T>, DealJudgement> judge, int candidates = Candidates)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(candidates, 1);
        List<T>? best = null;
        var bestJudgement = default(DealJudgement);
        for (var i = 1; ; i++)
        {
            var judgement = judge(pack);
            if (judgement.Verdict == SolverVerdict.Winnable) return new(SolverVerdict.Winnable, i);
            if (best == null || Better(judgement, bestJudgement))
            {
                best = new List<T>(pack);
                bestJudgement = judgement;
            }
            if (i == candidates)
            {
                pack.Clear();
                pack.AddRange(best);
                return new(bestJudgement.Verdict, i);
            }
            shuffle(pack);
        }
    }

    private static bool Better(DealJudgement a, DealJudgement b)
    {
        if (a.Verdict != b.Verdict) return a.Verdict == SolverVerdict.Undecided;
        return a.Progress > b.Progress;
    }
}
