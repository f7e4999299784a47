using System.Diagnostics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.Game.Solvers.Spider;

/// <summary>
/// Searches a Spider position for a winning line: depth-first, with a transposition table of 64-bit digests, a
/// complete King-to-Ace run collected as soon as it forms (as the table does), and moves tried in the order that
/// usually wins soonest: runs joining their own suit, runs that turn a card up or empty a column, other runs, runs to
/// an empty column, then a row from the stock. Only same-suit runs move, as on the table; a run is never split off a
/// card of its own suit that already holds it. What a column accepts comes from <see cref="SpiderPileRules"/>.
/// Two and four suits get a short depth-first try, then a best-first search over the same moves
/// (<see cref="SpiderBestFirst"/>), which proves many deals the depth-first search loses itself in.
/// </summary>
public sealed class SpiderSolver
{
    private readonly IPileRules m_rules;

    public SpiderSolver(IPileRules? rules = null)
    {
        m_rules = rules ?? SpiderPileRules.Instance;
    }

    public SolverResult<SpiderMove> Solve(SpiderPosition start, SolverLimits limits, CancellationToken cancel = default) =>
        Solve(start, limits, cancel, out _);

    /// <param name="mostCollected">The most runs any searched line collected: how close an undecided deal came.</param>
    /// <param name="known">Positions of this game already proven: reaching one is a win (and a win found is added).</param>
    public SolverResult<SpiderMove> Solve(SpiderPosition start, SolverLimits limits, CancellationToken cancel, out int mostCollected, SpiderKnownWins? known = null)
    {
        var result = SearchFrom(start, limits, known, out mostCollected, cancel);
        if (known != null && result.IsWinnable) known.Add(this, start, result.Line);
        return result;
    }

    private SolverResult<SpiderMove> SearchFrom(SpiderPosition start, SolverLimits limits, SpiderKnownWins? known, out int mostCollected, CancellationToken cancel)
    {
        var search = new Search(this, start, limits, cancel) { Known = known };
        var saved = start.Save();
        bool won;
        try
        {
            search.Collect();
            if (!search.OneSuit)
            {
                // A short depth-first try first: it finds the quick wins sooner than the best-first search does.
                var quick = new Search(this, start, limits with { MaxPositions = Math.Min(QUICK_TRY, limits.MaxPositions) }, cancel) { Known = known };
                if (quick.Visit())
                {
                    mostCollected = quick.MostCollected;
                    return new(SolverVerdict.Winnable, quick.Line.ToArray(), quick.Visited.Count);
                }
                start.Restore(saved);
                search.Collect();
                var left = limits.MaxTime - quick.Elapsed;
                return SolveBestFirst(search, start, limits with { MaxTime = left > TimeSpan.Zero ? left : TimeSpan.Zero }, cancel, out mostCollected);
            }
            won = search.Visit();
        }
        finally
        {
            start.Restore(saved);
        }
        mostCollected = search.MostCollected;
        if (won) return new(SolverVerdict.Winnable, search.Line.ToArray(), search.Visited.Count);
        return new(search.Stopped || search.Pruned ? SolverVerdict.Undecided : SolverVerdict.Unwinnable, Array.Empty<SpiderMove>(), search.Visited.Count)
        {
            TimedOut = search.TimedOut,
        };
    }

    /// <summary>The positions of the depth-first try before a two- or four-suit search goes best first.</summary>
    private const int QUICK_TRY = 2_000;

    /// <summary>The moves to try from a position, best first.</summary>
    internal delegate List<SpiderMove> MoveSource(SpiderPosition position);

    /// <summary>
    /// Two and four suits: a best-first search (see <see cref="SpiderBestFirst"/>), which proves many deals the
    /// depth-first search cannot within the same positions. It never proves a loss (moves are left out).
    /// </summary>
    private SolverResult<SpiderMove> SolveBestFirst(Search search, SpiderPosition start, SolverLimits limits, CancellationToken cancel, out int mostCollected)
    {
        var best = new SpiderBestFirst(this, start, limits, cancel);
        var line = best.Run(_ => search.Moves(), search.Known);
        mostCollected = best.MostCollected;
        if (line != null) return new(SolverVerdict.Winnable, line, best.Positions);
        return new(SolverVerdict.Undecided, Array.Empty<SpiderMove>(), best.Positions) { TimedOut = best.TimedOut };
    }

    /// <summary>The moves the search tries from <paramref name="position"/>, in its order (random play in benches and tests).</summary>
    public IReadOnlyList<SpiderMove> LegalMoves(SpiderPosition position) => new Search(this, position, SolverLimits.Verdict, default).Moves();

    /// <summary>Plays <paramref name="move"/> on <paramref name="position"/> as the search does, complete runs collected.</summary>
    public void Play(SpiderPosition position, SpiderMove move) => new Search(this, position, SolverLimits.Verdict, default).Apply(move);

    private bool Accepts(SpiderPosition p, List<byte> target, int card, int count) =>
        m_rules.Accepts(PileKind.Tableau, target.Count == 0 ? null : p.Cards[target[^1]], p.Cards[card], count);

    private sealed class Search(SpiderSolver solver, SpiderPosition p, SolverLimits limits, CancellationToken cancel)
    {
        public readonly HashSet<ulong> Visited = new();
        public readonly List<SpiderMove> Line = new();
        public bool Stopped;
        public bool TimedOut;
        public int MostCollected;
        /// <summary>A legal move was left out that might have mattered: a search that ends finds no win, but proves no loss.</summary>
        public bool Pruned;
        public SpiderKnownWins? Known;
        private readonly bool m_oneSuit = p.Cards.Select(c => c.CardsSuit).Distinct().Count() <= 1;
        public bool OneSuit => m_oneSuit;
        private readonly Stopwatch m_clock = Stopwatch.StartNew();
        public TimeSpan Elapsed => m_clock.Elapsed;
        // The first position already looks at the clock and the token.
        private int m_sinceCheck = 255;

        public bool Visit()
        {
            if (p.IsWon) return true;
            var digest = p.Digest();
            if (Known != null && Known.TryGet(digest, out var rest))
            {
                Line.AddRange(rest);
                return true;
            }
            if (Stopped || !Visited.Add(digest)) return false;
            if (Visited.Count >= limits.MaxPositions || ++m_sinceCheck >= 256 && TimeUp()) { Stopped = true; return false; }
            MostCollected = Math.Max(MostCollected, p.Collected);

            var moves = Moves();
            if (moves.Count == 0) return false;
            var saved = p.Save();
            foreach (var move in moves)
            {
                Apply(move);
                Line.Add(move);
                if (Visit()) return true;
                Line.RemoveAt(Line.Count - 1);
                p.Restore(saved);
                if (Stopped) return false;
            }
            return false;
        }

        private bool TimeUp()
        {
            m_sinceCheck = 0;
            if (cancel.IsCancellationRequested) return true;
            TimedOut = m_clock.Elapsed >= limits.MaxTime;
            return TimedOut;
        }

        public List<SpiderMove> Moves()
        {
            var ranked = new List<(SpiderMove Move, int Weight)>();
            var oneSuit = m_oneSuit;
            for (var c = 0; c < SpiderPosition.Columns; c++)
            {
                var col = p.Column[c];
                if (col.Count == 0 || p.Hidden[c] >= col.Count) continue;
                var runStart = RunStart(c);
                for (var start = col.Count - 1; start >= runStart; start--)
                {
                    var card = col[start];
                    // Splitting a run off its own suit's card gains nothing the whole run would not.
                    var beneath = start > p.Hidden[c] ? col[start - 1] : -1;
                    var naturalBeneath = beneath >= 0 && p.RankOf(beneath) == p.RankOf(card) + 1;
                    var exposes = start == p.Hidden[c];
                    var emptyTried = false;
                    for (var t = 0; t < SpiderPosition.Columns; t++)
                    {
                        if (t == c) continue;
                        var target = p.Column[t];
                        if (target.Count == 0)
                        {
                            // A whole column to an empty one changes nothing; one empty column stands for all.
                            if (start == 0 || emptyTried) continue;
                            emptyTried = true;
                        }
                        var count = col.Count - start;
                        if (!solver.Accepts(p, target, card, count)) continue;
                        var sameSuit = target.Count > 0 && p.SuitOf(target[^1]) == p.SuitOf(card);
                        if (naturalBeneath && (!sameSuit || p.SuitOf(beneath) == p.SuitOf(card)))
                        {
                            // With one suit every card of a rank is alike: whatever the split would let onto the card
                            // beneath could go where the split went, so skipping it loses no win. With more suits it
                            // may, and the search can no longer call a deal lost.
                            Pruned |= !oneSuit;
                            continue;
                        }
                        var weight = target.Count == 0 ? 1 : 2;
                        if (exposes) weight += start == 0 ? 6 : 4 + Math.Min(p.Hidden[c], 3);
                        if (sameSuit) weight += 8;
                        ranked.Add((new SpiderMove(false, c, t, count), weight));
                    }
                }
            }
            ranked.Sort((a, b) => b.Weight.CompareTo(a.Weight));
            var moves = ranked.Select(r => r.Move).ToList();
            if (p.Stock.Count > 0) moves.Add(SpiderMove.Row);
            return moves;
        }

        /// <summary>The lowest card of the face-up same-suit run at the top of column <paramref name="c"/>.</summary>
        private int RunStart(int c)
        {
            var col = p.Column[c];
            var start = col.Count - 1;
            while (start > p.Hidden[c] && p.SuitOf(col[start - 1]) == p.SuitOf(col[start]) && p.RankOf(col[start - 1]) == p.RankOf(col[start]) + 1) start--;
            return start;
        }

        public void Apply(SpiderMove m)
        {
            if (m.IsRow)
            {
                for (var k = 0; k < SpiderPosition.Columns && p.Stock.Count > 0; k++)
                {
                    p.Column[k].Add(p.Stock[^1]);
                    p.Stock.RemoveAt(p.Stock.Count - 1);
                }
            }
            else
            {
                var from = p.Column[m.From];
                var start = from.Count - m.Count;
                for (var i = start; i < from.Count; i++) p.Column[m.To].Add(from[i]);
                from.RemoveRange(start, m.Count);
                TurnUp(m.From);
            }
            Collect();
        }

        /// <summary>Takes every complete King-to-Ace run of one suit off the top of its column, as the table does.</summary>
        public void Collect()
        {
            for (var c = 0; c < SpiderPosition.Columns; c++)
            {
                var col = p.Column[c];
                if (col.Count - p.Hidden[c] < SpiderRules.RUN_LENGTH || p.RankOf(col[^1]) != CardRank.Ace) continue;
                var first = col.Count - SpiderRules.RUN_LENGTH;
                if (RunStart(c) > first) continue;
                col.RemoveRange(first, SpiderRules.RUN_LENGTH);
                p.Collected++;
                TurnUp(c);
            }
        }

        private void TurnUp(int c)
        {
            if (p.Column[c].Count > 0 && p.Hidden[c] >= p.Column[c].Count) p.Hidden[c] = p.Column[c].Count - 1;
        }
    }
}
