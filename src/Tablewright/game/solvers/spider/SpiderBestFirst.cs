using System.Diagnostics;

namespace Tablewright.Game.Solvers.Spider;

/// <summary>
/// A best-first search of a Spider position for two and four suits, where the depth-first search loses itself in one
/// corner of the tree: every position reached is kept (as its saved state, with the move that led to it) and the one
/// that looks closest to a win is always played on next. Closeness counts what still stands between the position and
/// a win: cards face down, face-up cards not resting on their own suit's next rank (worse when even the rank is
/// wrong), cards in the stock, and runs not yet collected; empty columns count in its favour.
/// </summary>
internal sealed class SpiderBestFirst(SpiderSolver solver, SpiderPosition p, SolverLimits limits, CancellationToken cancel)
{
    private readonly record struct Node(byte[] State, int Parent, SpiderMove Move);

    private readonly List<Node> m_nodes = new();
    private readonly HashSet<ulong> m_seen = new();
    private readonly PriorityQueue<int, (int Score, int Order)> m_open = new();

    public int Positions => m_seen.Count;
    public bool Stopped { get; private set; }
    public bool TimedOut { get; private set; }
    public int MostCollected { get; private set; }

    /// <summary>The winning line, or null when none was found (<see cref="Stopped"/> says whether the search ran out).</summary>
    /// <param name="known">Positions already proven: reaching one ends the search with a win.</param>
    public List<SpiderMove>? Run(SpiderSolver.MoveSource moves, SpiderKnownWins? known = null)
    {
        var clock = Stopwatch.StartNew();
        if (known != null && known.TryGet(p.Digest(), out var now)) return now.ToList();
        m_seen.Add(p.Digest());
        Push(-1, default);
        var expanded = 0;
        while (m_open.TryDequeue(out var index, out _))
        {
            if ((++expanded & 63) == 0 && (cancel.IsCancellationRequested || (TimedOut = clock.Elapsed >= limits.MaxTime)))
            {
                Stopped = true;
                return null;
            }
            var state = m_nodes[index].State;
            p.Restore(state);
            foreach (var move in moves(p))
            {
                solver.Play(p, move);
                if (p.IsWon) return LineTo(index, move);
                var digest = p.Digest();
                if (known != null && known.TryGet(digest, out var rest))
                {
                    var line = LineTo(index, move);
                    line.AddRange(rest);
                    return line;
                }
                if (m_seen.Add(digest))
                {
                    if (m_seen.Count >= limits.MaxPositions)
                    {
                        Stopped = true;
                        return null;
                    }
                    Push(index, move);
                }
                p.Restore(state);
            }
        }
        return null;
    }

    private void Push(int parent, SpiderMove move)
    {
        MostCollected = Math.Max(MostCollected, p.Collected);
        m_nodes.Add(new Node(p.Save(), parent, move));
        // Newer first among equals: the search keeps going down the line it is on.
        m_open.Enqueue(m_nodes.Count - 1, (Score(p), -m_nodes.Count));
    }

    private List<SpiderMove> LineTo(int index, SpiderMove last)
    {
        var line = new List<SpiderMove> { last };
        for (var i = index; i > 0; i = m_nodes[i].Parent) line.Add(m_nodes[i].Move);
        line.Reverse();
        return line;
    }

    /// <summary>Lower is closer to a win.</summary>
    internal static int Score(SpiderPosition p)
    {
        var score = 2 * p.Stock.Count - 50 * p.Collected;
        for (var c = 0; c < SpiderPosition.Columns; c++)
        {
            var col = p.Column[c];
            if (col.Count == 0)
            {
                score -= 8;
                continue;
            }
            score += 5 * p.Hidden[c];
            for (var i = Math.Max(p.Hidden[c], 0) + 1; i < col.Count; i++)
            {
                var below = col[i - 1];
                var card = col[i];
                if (p.RankOf(below) != p.RankOf(card) + 1) score += 6;
                else if (p.SuitOf(below) != p.SuitOf(card)) score += 1;
            }
        }
        return score;
    }
}
