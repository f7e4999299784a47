using System.Diagnostics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;

namespace Tablewright.Game.Solvers.Klondike;

/// <summary>
/// Searches a Klondike position for a winning line: depth-first, with a transposition table of visited positions,
/// safe foundation moves played without branching, and moves tried in the order that usually wins soonest
/// (foundations, moves that turn a card up, the waste, then the rest, the stock, foundation cards back last).
/// What a pile accepts comes from <see cref="KlondikePileRules"/>, the table's own rules. Recycles are unlimited,
/// as on the table; the score plays no part.
/// </summary>
public sealed class KlondikeSolver
{
    private readonly IPileRules m_rules;
    private readonly int m_drawCount;

    /// <param name="drawCount">1 for draw one, 3 for draw three.</param>
    public KlondikeSolver(int drawCount, IPileRules? rules = null)
    {
        if (drawCount is not (1 or 3)) throw new ArgumentOutOfRangeException(nameof(drawCount), "Klondike draws one or three cards.");
        m_drawCount = drawCount;
        m_rules = rules ?? KlondikePileRules.Instance;
    }

    public SolverResult<KlondikeMove> Solve(KlondikePosition start, SolverLimits limits, CancellationToken cancel = default)
    {
        var search = new Search(this, start.Clone(), limits, cancel);
        var won = search.Run();
        if (won) return new(SolverVerdict.Winnable, search.Line.ToArray(), search.Visited.Count);
        return new(search.Stopped ? SolverVerdict.Undecided : SolverVerdict.Unwinnable, Array.Empty<KlondikeMove>(), search.Visited.Count)
        {
            TimedOut = search.TimedOut,
        };
    }

    /// <summary>The moves the search tries from <paramref name="position"/>, in its order (random play in benches and tests).</summary>
    public IReadOnlyList<KlondikeMove> LegalMoves(KlondikePosition position) =>
        new Search(this, position, SolverLimits.Verdict, default).Moves();

    private bool Accepts(PileKind kind, int top, int card, int groupSize) =>
        m_rules.Accepts(kind, top < 0 ? null : KlondikePosition.Cards[top], KlondikePosition.Cards[card], groupSize);

    private sealed class Search(KlondikeSolver solver, KlondikePosition p, SolverLimits limits, CancellationToken cancel)
    {
        public readonly HashSet<ulong> Visited = new();
        public readonly List<KlondikeMove> Line = new();
        public bool Stopped;
        public bool TimedOut;
        private readonly Stopwatch m_clock = Stopwatch.StartNew();
        private int m_sinceCheck;

        public bool Run() => Visit();

        private bool Visit()
        {
            var autoStart = Line.Count;
            var undo = new List<int>();
            PlaySafeMoves(undo);
            var won = p.IsWon || Explore();
            if (!won) UndoSince(autoStart, undo);
            return won;
        }

        private bool Explore()
        {
            if (Stopped || !Visited.Add(p.Digest())) return false;
            if (Visited.Count >= limits.MaxPositions || ++m_sinceCheck >= 256 && TimeUp()) { Stopped = true; return false; }
            foreach (var move in Moves())
            {
                var info = p.Apply(move, solver.m_drawCount);
                Line.Add(move);
                if (Visit()) return true;
                Line.RemoveAt(Line.Count - 1);
                p.Undo(move, info);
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

        // ---- safe moves ----

        /// <summary>
        /// Plays to the foundations every card no column will ever need: Aces and twos, and a card whose two
        /// opposite-colour cards one rank lower and same-colour card two ranks lower are already up.
        /// </summary>
        private void PlaySafeMoves(List<int> undo)
        {
            var played = true;
            while (played)
            {
                played = false;
                if (p.Waste.Count > 0 && SafeFoundation(p.Waste[^1]) is var wf and >= 0)
                {
                    var m = new KlondikeMove(KlondikeMoveKind.WasteToFoundation, 0, wf);
                    undo.Add(p.Apply(m, solver.m_drawCount));
                    Line.Add(m);
                    played = true;
                }
                for (var c = 0; c < KlondikePosition.Columns; c++)
                {
                    var col = p.Column[c];
                    if (col.Count == 0 || p.Hidden[c] == col.Count) continue;
                    var f = SafeFoundation(col[^1]);
                    if (f < 0) continue;
                    var m = new KlondikeMove(KlondikeMoveKind.ColumnToFoundation, c, f);
                    undo.Add(p.Apply(m, solver.m_drawCount));
                    Line.Add(m);
                    played = true;
                }
            }
        }

        private int SafeFoundation(int card)
        {
            var f = FoundationFor(card);
            if (f < 0) return -1;
            var rank = KlondikePosition.RankOf(card);
            if (rank <= 2) return f;
            var suit = card / 13;
            var red = suit is 1 or 2;
            for (var s = 0; s < 4; s++)
            {
                if (s == suit) continue;
                var need = (s is 1 or 2) == red ? rank - 2 : rank - 1;
                if (FoundationCount(s) < need) return -1;
            }
            return f;
        }

        private int FoundationCount(int suit)
        {
            foreach (var f in p.Foundation)
                if (f.Count > 0 && f[0] / 13 == suit) return f.Count;
            return 0;
        }

        /// <summary>The foundation that takes the card (the first empty one for an Ace), or -1.</summary>
        private int FoundationFor(int card)
        {
            for (var f = 0; f < KlondikePosition.Foundations; f++)
            {
                var pile = p.Foundation[f];
                var top = pile.Count == 0 ? -1 : pile[^1];
                if (solver.Accepts(PileKind.Foundation, top, card, 1)) return f;
            }
            return -1;
        }

        private void UndoSince(int start, List<int> undo)
        {
            for (var i = Line.Count - 1; i >= start; i--)
            {
                p.Undo(Line[i], undo[i - start]);
                Line.RemoveAt(i);
            }
        }

        // ---- move generation ----

        public List<KlondikeMove> Moves()
        {
            var first = new List<KlondikeMove>();
            var exposing = new List<(KlondikeMove Move, int Hidden)>();
            var rest = new List<KlondikeMove>();
            var last = new List<KlondikeMove>();

            // To the foundations.
            if (p.Waste.Count > 0 && FoundationFor(p.Waste[^1]) is var wf and >= 0)
                first.Add(new(KlondikeMoveKind.WasteToFoundation, 0, wf));
            for (var c = 0; c < KlondikePosition.Columns; c++)
            {
                var col = p.Column[c];
                if (col.Count > p.Hidden[c] && FoundationFor(col[^1]) is var f and >= 0)
                    first.Add(new(KlondikeMoveKind.ColumnToFoundation, c, f));
            }

            // Column to column: any face-up run whose bottom card the target takes.
            var emptyTried = false;
            for (var c = 0; c < KlondikePosition.Columns; c++)
            {
                var col = p.Column[c];
                for (var start = p.Hidden[c]; start < col.Count; start++)
                {
                    var count = col.Count - start;
                    var wholeColumn = start == 0;
                    emptyTried = false;
                    for (var t = 0; t < KlondikePosition.Columns; t++)
                    {
                        if (t == c) continue;
                        var target = p.Column[t];
                        if (target.Count == 0)
                        {
                            // A whole column to an empty one changes nothing; one empty column stands for all.
                            if (wholeColumn || emptyTried) continue;
                            emptyTried = true;
                        }
                        if (!solver.Accepts(PileKind.Tableau, target.Count == 0 ? -1 : target[^1], col[start], count)) continue;
                        var move = new KlondikeMove(KlondikeMoveKind.ColumnToColumn, c, t, count);
                        if (start == p.Hidden[c] && start > 0) exposing.Add((move, p.Hidden[c]));
                        else if (start == p.Hidden[c]) rest.Add(move);
                        else last.Add(move);
                    }
                }
            }

            // Waste to a column.
            if (p.Waste.Count > 0)
            {
                emptyTried = false;
                for (var t = 0; t < KlondikePosition.Columns; t++)
                {
                    var target = p.Column[t];
                    if (target.Count == 0) { if (emptyTried) continue; emptyTried = true; }
                    if (solver.Accepts(PileKind.Tableau, target.Count == 0 ? -1 : target[^1], p.Waste[^1], 1))
                        first.Add(new(KlondikeMoveKind.WasteToColumn, 0, t));
                }
            }

            // The stock.
            if (p.Stock.Count > 0) rest.Add(new(KlondikeMoveKind.Draw));
            else if (p.Waste.Count > 0) rest.Add(new(KlondikeMoveKind.Recycle));

            // A foundation card back onto a column.
            for (var f = 0; f < KlondikePosition.Foundations; f++)
            {
                var pile = p.Foundation[f];
                if (pile.Count == 0) continue;
                emptyTried = false;
                for (var t = 0; t < KlondikePosition.Columns; t++)
                {
                    var target = p.Column[t];
                    if (target.Count == 0) { if (emptyTried) continue; emptyTried = true; }
                    if (solver.Accepts(PileKind.Tableau, target.Count == 0 ? -1 : target[^1], pile[^1], 1))
                        last.Add(new(KlondikeMoveKind.FoundationToColumn, f, t));
                }
            }

            exposing.Sort((a, b) => b.Hidden.CompareTo(a.Hidden));
            var all = new List<KlondikeMove>(first.Count + exposing.Count + rest.Count + last.Count);
            all.AddRange(first);
            foreach (var e in exposing) all.Add(e.Move);
            all.AddRange(rest);
            all.AddRange(last);
            return all;
        }
    }
}
