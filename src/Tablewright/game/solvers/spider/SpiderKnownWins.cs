namespace Tablewright.Game.Solvers.Spider;

/// <summary>
/// Positions of one game already proven winnable, each with the rest of its winning line: every position along a
/// line a search found. A later search that reaches one of them has found a win, so after a move that could be
/// taken back, or one that joins a known line, the verdict comes at once instead of searching two- and four-suit
/// tables from scratch. Shared between the table's verdict searches (one may still be running when the next begins).
/// </summary>
public sealed class SpiderKnownWins
{
    /// <summary>Beyond this many positions the oldest lines are forgotten (a long game's searches add up).</summary>
    public const int CAPACITY = 200_000;

    private readonly Dictionary<ulong, (SpiderMove[] Line, int From)> m_wins = new();

    public int Count
    {
        get { lock (m_wins) return m_wins.Count; }
    }

    /// <summary>The rest of a winning line from the position with <paramref name="digest"/>, if one is known.</summary>
    public bool TryGet(ulong digest, out ArraySegment<SpiderMove> rest)
    {
        lock (m_wins)
        {
            if (m_wins.TryGetValue(digest, out var known))
            {
                rest = new ArraySegment<SpiderMove>(known.Line, known.From, known.Line.Length - known.From);
                return true;
            }
        }
        rest = default;
        return false;
    }

    /// <summary>Remembers every position along <paramref name="line"/>, a win from <paramref name="start"/> (left as it was).</summary>
    public void Add(SpiderSolver solver, SpiderPosition start, IReadOnlyList<SpiderMove> line)
    {
        var moves = line.ToArray();
        var digests = new ulong[moves.Length];
        var saved = start.Save();
        try
        {
            for (var i = 0; i < moves.Length; i++)
            {
                digests[i] = start.Digest();
                solver.Play(start, moves[i]);
            }
        }
        finally
        {
            start.Restore(saved);
        }
        lock (m_wins)
        {
            if (m_wins.Count + moves.Length > CAPACITY) m_wins.Clear();
            for (var i = 0; i < moves.Length; i++) m_wins.TryAdd(digests[i], (moves, i));
        }
    }
}
