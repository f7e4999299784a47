using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.TriPeaks;
using Tablewright.Tests.Game.Engines.TriPeaks;
using static Tablewright.Tests.Game.Engines.TriPeaks.TriPeaksPositions;

namespace Tablewright.Tests.Game.Solvers.TriPeaks;

public sealed class TriPeaksSolverTests
{
    /// <summary>Generous bounds: these tests judge answers, not speed.</summary>
    private static readonly SolverLimits Wide = new(5_000_000, TimeSpan.FromSeconds(30));

    internal static TriPeaksPosition Live(TriPeaksEngine engine) =>
        TriPeaksPosition.FromPiles(name => engine.GetDeckByName(name)?.Cards.Select(c => c.CardDefinition).ToList());

    /// <summary>Plays the line on the table as a player would: taps on the stock and on peaks cards.</summary>
    internal static void Replay(TriPeaksFixture t, IEnumerable<TriPeaksMove> line)
    {
        foreach (var move in line)
        {
            var before = t.Waste.Cards.Count;
            if (move.IsDraw) t.Draw();
            else t.Tap(t.Peak(move.Pile).Cards[^1]);
            Assert.True(t.Waste.Cards.Count == before + 1, $"the table refused {move}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(404)]
    public void A_winning_line_found_for_a_dealt_table_wins_when_played_on_it(int seed)
    {
        var t = new TriPeaksFixture(seed).Ready();
        var start = Live(t.Engine);
        // The deal is laid out as the position built from the pack order says.
        Assert.Equal(TriPeaksPosition.FromDeal(t.Record.OldPartickaTriPeaks).Describe(), start.Describe());

        var result = new TriPeaksSolver().Solve(start, Wide);
        Assert.Equal(SolverVerdict.Winnable, result.Verdict);
        Replay(t, result.Line);
        Assert.True(t.Engine.VictoryBool);
        Assert.All(t.Engine.DeckListRozdane, p => Assert.Empty(p.Cards));
    }

    /// <summary>The solver's own moves, picked at random as the verdict bench plays, are moves the table takes: the two never drift apart.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Random_moves_of_the_solver_are_moves_the_table_takes(int seed)
    {
        var t = new TriPeaksFixture(seed).Ready();
        var position = Live(t.Engine);
        var solver = new TriPeaksSolver();
        var random = new Random(seed);
        var line = new List<TriPeaksMove>();
        for (var i = 0; i < 20 && solver.LegalMoves(position) is { Count: > 0 } legal; i++)
        {
            var move = legal[random.Next(legal.Count)];
            position.Apply(move);
            line.Add(move);
        }

        Replay(t, line);
        Assert.Equal(position.Describe(), Live(t.Engine).Describe());
    }

    public static TheoryData<string, SolverVerdict, string> SmallTables => new()
    {
        // A Jack over a Five with nothing left to draw.
        { "1=J | waste 5", SolverVerdict.Unwinnable, "" },
        { "1=J | stock Q | waste 5", SolverVerdict.Winnable, "draw, play 1" },
        // The Nine on pile 11 lies under pile 1 and turns up only once the Six is gone, when it no longer fits.
        { "1=6 11=9 | waste 5", SolverVerdict.Unwinnable, "" },
        { "1=6 11=9 | stock 10 | waste 5", SolverVerdict.Winnable, "play 1, draw, play 11" },
        // The Six goes first, but only the Four first wins: the search must come back from its first choice.
        { "1=6 2=4 11=3 | stock 2 7 | waste 5", SolverVerdict.Winnable, "play 2, draw, play 1, draw, play 11" },
        // King and Ace are neighbours.
        { "1=A 2=2 | waste K", SolverVerdict.Winnable, "play 1, play 2" },
        { "1=K | waste A", SolverVerdict.Winnable, "play 1" },
        // An empty waste takes any card.
        { "1=9 | waste", SolverVerdict.Winnable, "play 1" },
    };

    [Theory]
    [MemberData(nameof(SmallTables))]
    public void Small_tables_get_the_verdict_and_line_their_cards_allow(string table, SolverVerdict verdict, string line)
    {
        var result = new TriPeaksSolver().Solve(Parse(table), Wide);
        Assert.Equal(verdict, result.Verdict);
        if (line.Length > 0) Assert.Equal(line, string.Join(", ", result.Line));
    }

    [Fact]
    public void A_search_stopped_by_its_bounds_or_cancelled_is_undecided_not_unwinnable()
    {
        var t = new TriPeaksFixture(7).Ready();
        var start = Live(t.Engine);
        var solver = new TriPeaksSolver();
        Assert.Equal(SolverVerdict.Undecided, solver.Solve(start, new SolverLimits(3, TimeSpan.FromSeconds(5))).Verdict);
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Equal(SolverVerdict.Undecided, solver.Solve(start, Wide, cancel.Token).Verdict);
        Assert.Equal(SolverVerdict.Undecided, solver.Solve(start, new SolverLimits(int.MaxValue, TimeSpan.Zero)).Verdict);
    }

    /// <summary>"1=6 11=9 | stock 10 2 | waste 5": peaks cards by pile, the stock bottom card first, the waste's top; suits do not matter.</summary>
    private static TriPeaksPosition Parse(string table)
    {
        var parts = table.Split('|', StringSplitOptions.TrimEntries);
        var piles = new Dictionary<string, List<CardDefinition>>();
        var suit = 0;
        CardDefinition Card(string rank)
        {
            var r = rank switch { "A" => 1, "J" => 11, "Q" => 12, "K" => 13, _ => int.Parse(rank, System.Globalization.CultureInfo.InvariantCulture) };
            return Def(r, new[] { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades }[suit++ % 4]);
        }
        foreach (var part in parts)
        {
            var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words[0] == "stock") piles[TriPeaksPiles.STOCK] = words.Skip(1).Select(Card).ToList();
            else if (words[0] == "waste") piles[TriPeaksPiles.WASTE] = words.Skip(1).Select(Card).ToList();
            else
                foreach (var w in words)
                {
                    var eq = w.Split('=');
                    piles[TriPeaksPiles.PeakName(int.Parse(eq[0], System.Globalization.CultureInfo.InvariantCulture))] = new() { Card(eq[1]) };
                }
        }
        return TriPeaksPosition.FromPiles(name => piles.GetValueOrDefault(name));
    }
}
