using System.Diagnostics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Game.Solvers.TriPeaks;

/// <summary>
/// Searches a TriPeaks position for a line that clears all 28 peaks: depth-first, with a transposition table of
/// visited positions (exact 40-bit keys, so no two positions are ever confused), and peaks cards tried before the
/// stock, those that free the most cards first. What the waste takes comes from <see cref="TriPeaksPileRules"/>,
/// the table's own rules. The score plays no part; ending early with the count-points button is not a win here.
/// </summary>
public sealed class TriPeaksSolver
{
    private readonly IPileRules m_rules;

    public TriPeaksSolver(IPileRules? rules = null)
    {
        m_rules = rules ?? TriPeaksPileRules.Instance;
    }

    public SolverResult<TriPeaksMove> Solve(TriPeaksPosition start, SolverLimits limits, CancellationToken cancel = default) =>
        Solve(start, limits, cancel, out _);

    /// <param name="mostCleared">The most peaks cards any searched line collected: how close an undecided deal came.</param>
    public SolverResult<TriPeaksMove> Solve(TriPeaksPosition start, SolverLimits limits, CancellationToken cancel, out int mostCleared)
    {
        var search = new Search(start.Clone(), Follows(start), limits, cancel);
        var won = search.Visit();
        mostCleared = search.MostCleared;
        if (won) return new(SolverVerdict.Winnable, search.Line.ToArray(), search.Visited.Count);
        return new(search.Stopped ? SolverVerdict.Undecided : SolverVerdict.Unwinnable, Array.Empty<TriPeaksMove>(), search.Visited.Count)
        {
            TimedOut = search.TimedOut,
        };
    }

    /// <summary>The moves the search tries from <paramref name="position"/>, in its order (random play in benches and tests).</summary>
    public IReadOnlyList<TriPeaksMove> LegalMoves(TriPeaksPosition position)
    {
        Span<int> plays = stackalloc int[TriPeaksPiles.PEAKS_COUNT];
        var count = new Search(position, Follows(position), SolverLimits.Verdict, default).Plays(plays);
        var moves = new List<TriPeaksMove>(count + 1);
        for (var i = 0; i < count; i++) moves.Add(TriPeaksMove.Play(plays[i]));
        if (position.StockLeft > 0) moves.Add(TriPeaksMove.Draw);
        return moves;
    }

    /// <summary>Asks the rules once for every pair: [top + 1][card] is whether the card goes on a waste topped by top (row 0: an empty waste).</summary>
    private bool[][] Follows(TriPeaksPosition p)
    {
        var cards = p.Cards;
        var table = new bool[cards.Count + 1][];
        for (var top = TriPeaksPosition.NoCard; top < cards.Count; top++)
        {
            var row = table[top + 1] = new bool[cards.Count];
            for (var c = 0; c < cards.Count; c++)
                row[c] = c != top && m_rules.Accepts(PileKind.Foundation, top < 0 ? null : cards[top], cards[c], 1);
        }
        return table;
    }

    private sealed class Search(TriPeaksPosition p, bool[][] follows, SolverLimits limits, CancellationToken cancel)
    {
        public readonly HashSet<ulong> Visited = new();
        public readonly List<TriPeaksMove> Line = new();
        public bool Stopped;
        public bool TimedOut;
        public int MostCleared = System.Numerics.BitOperations.PopCount((uint)p.Cleared);
        private readonly Stopwatch m_clock = Stopwatch.StartNew();
        // The first position already looks at the clock and the token.
        private int m_sinceCheck = 255;

        public bool Visit()
        {
            if (p.IsWon) return true;
            if (Stopped || !Visited.Add(p.Key)) return false;
            if (Visited.Count >= limits.MaxPositions || ++m_sinceCheck >= 256 && TimeUp()) { Stopped = true; return false; }
            MostCleared = Math.Max(MostCleared, System.Numerics.BitOperations.PopCount((uint)p.Cleared));

            Span<int> plays = stackalloc int[TriPeaksPiles.PEAKS_COUNT];
            var count = Plays(plays);
            var wasteTop = p.WasteTop;
            for (var i = 0; i < count; i++)
            {
                var n = plays[i];
                p.Cleared |= 1 << (n - 1);
                p.WasteTop = p.Peaks[n - 1];
                Line.Add(TriPeaksMove.Play(n));
                if (Visit()) return true;
                Line.RemoveAt(Line.Count - 1);
                p.Cleared &= ~(1 << (n - 1));
                p.WasteTop = wasteTop;
                if (Stopped) return false;
            }
            if (p.StockLeft == 0) return false;
            p.StockLeft--;
            p.WasteTop = p.Stock[p.StockLeft];
            Line.Add(TriPeaksMove.Draw);
            if (Visit()) return true;
            Line.RemoveAt(Line.Count - 1);
            p.StockLeft++;
            p.WasteTop = wasteTop;
            return false;
        }

        /// <summary>The free peaks cards the waste takes, best first: most cards freed by the play, then higher rows.</summary>
        public int Plays(Span<int> plays)
        {
            var count = 0;
            Span<int> weight = stackalloc int[TriPeaksPiles.PEAKS_COUNT];
            var row = follows[p.WasteTop + 1];
            for (var n = 1; n <= TriPeaksPiles.PEAKS_COUNT; n++)
            {
                if (!p.IsFree(n) || !row[p.Peaks[n - 1]]) continue;
                var w = Freed(n) * 8 + TriPeaksPiles.Row(n);
                // Insertion sort: at most a handful of cards are free at once.
                var at = count++;
                while (at > 0 && weight[at - 1] < w)
                {
                    plays[at] = plays[at - 1];
                    weight[at] = weight[at - 1];
                    at--;
                }
                plays[at] = n;
                weight[at] = w;
            }
            return count;
        }

        /// <summary>How many peaks cards become free once pile <paramref name="number"/> is cleared.</summary>
        private int Freed(int number)
        {
            var bit = 1 << (number - 1);
            var after = p.Cleared | bit;
            var freed = 0;
            foreach (var above in TriPeaksPosition.Above[number - 1])
                if ((TriPeaksPosition.CoverMasks[above - 1] & ~after) == 0) freed++;
            return freed;
        }

        private bool TimeUp()
        {
            m_sinceCheck = 0;
            if (cancel.IsCancellationRequested) return true;
            TimedOut = m_clock.Elapsed >= limits.MaxTime;
            return TimedOut;
        }
    }
}
