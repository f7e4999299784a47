using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;
using Tablewright.Tests.Game.Engines.Spider;

namespace Tablewright.Tests.Game.Solvers.Spider;

public sealed class SpiderSolverTests
{
    /// <summary>Generous bounds: these tests judge answers, not speed.</summary>
    private static readonly SolverLimits Wide = new(3_000_000, TimeSpan.FromSeconds(30));

    internal static SpiderPosition Live(SpiderEngine engine) =>
        SpiderPosition.FromPiles(name => engine.GetDeckByName(name)?.Cards.Select(c => c.CardDefinition).ToList());

    /// <summary>Each column's and the stock's cards by suit and rank, with the face-down counts.</summary>
    private static string Layout(SpiderPosition p) =>
        string.Join(" | ", p.Column.Select((c, i) => p.Hidden[i] + ":" + string.Join(",", c.Select(Name(p)))))
        + " || " + string.Join(",", p.Stock.Select(Name(p)));

    private static Func<byte, string> Name(SpiderPosition p) => card => p.SuitOf(card) + "/" + p.RankOf(card);

    /// <summary>Plays the line on the table as a player would: drags runs between columns, taps the stock for a row.</summary>
    private static void Replay(SpiderFixture t, IEnumerable<SpiderMove> line)
    {
        foreach (var move in line)
        {
            if (move.IsRow)
            {
                var stock = t.Stock.Cards.Count;
                t.Tap(t.Stock.Cards[^1], settle: 2f);
                Assert.True(t.Stock.Cards.Count < stock, "the table refused a row");
                continue;
            }
            var from = t.Columns[move.From];
            var card = from.Cards[^move.Count];
            var to = t.Columns[move.To];
            var onto = to.Cards.Count > 0 ? to.Cards[^1].CardDefinition.Rank + "" : "an empty column";
            var was = card.Deck?.deckName;
            t.Drag(card, to.Cards.Count > 0 ? SpiderFixture.WorldOf(to.Cards[^1]) + new System.Numerics.Vector2(0, -20) : SpiderFixture.WorldOf(to), settle: 1f);
            Assert.True(card.Deck == t.Columns[move.To] || card.Deck == t.Collection, $"the table refused {move} (rank {card.CardDefinition.Rank} onto {onto}; from {was}, now on {card.Deck?.deckName})");
        }
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 7)]
    [InlineData(4, 12)]
    public void A_dealt_table_is_laid_out_as_the_position_built_from_its_deal_list(int suits, int seed)
    {
        var t = new SpiderFixture(suits: suits, seed: seed).Ready();
        Assert.Equal(Layout(SpiderPosition.FromDeal(t.Record.OldPartickaSpider)), Layout(Live(t.Engine)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_winning_one_suit_line_found_for_a_dealt_table_wins_when_played_on_it(int seed)
    {
        var t = new SpiderFixture(suits: 1, seed: seed).Ready();
        var start = Live(t.Engine);

        var result = new SpiderSolver().Solve(start, Wide);
        Assert.Equal(SolverVerdict.Winnable, result.Verdict);
        Replay(t, result.Line);
        t.Run(3f);
        Assert.True(t.Engine.VictoryBool);
    }

    public static TheoryData<string, SolverVerdict, string> SmallTables => new()
    {
        // A complete run is collected at once, as on the table.
        { SpiderCards.Run('S'), SolverVerdict.Winnable, "" },
        { SpiderCards.Run('S', 13, 2) + " | AS", SolverVerdict.Winnable, "1 from 1 to 0" },
        // The Two turns up the Ace under it.
        { SpiderCards.Run('S', 13, 3) + " | ~AS 2S", SolverVerdict.Winnable, "1 from 1 to 0, 1 from 1 to 0" },
        // The Ace covers the Two and every column is taken by a King: nothing moves.
        { SpiderCards.Run('S', 13, 3) + " | ~2S AS" + string.Concat(Enumerable.Repeat(" | KS", 8)), SolverVerdict.Unwinnable, "" },
        // Lost as well, but with two suits the search leaves out splits of a run (here the Queen … Three onto a
        // King) that it cannot show to be useless, so it no longer calls the deal lost.
        { SpiderCards.Run('S', 13, 3) + " | ~2S 2H AS" + string.Concat(Enumerable.Repeat(" | KS", 8)), SolverVerdict.Undecided, "" },
    };

    [Theory]
    [MemberData(nameof(SmallTables))]
    public void Small_tables_get_the_verdict_and_line_their_cards_allow(string table, SolverVerdict verdict, string line)
    {
        var columns = SpiderCards.Table(table);
        var p = SpiderPosition.FromPiles(name =>
        {
            for (var c = 0; c < columns.Count; c++)
                if (name == SpiderPosition.ColumnName(c)) return columns[c];
            return null;
        });
        var result = new SpiderSolver().Solve(p, Wide);
        Assert.Equal(verdict, result.Verdict);
        Assert.Equal(line, string.Join(", ", result.Line));
    }

    [Fact]
    public void A_search_stopped_by_its_bounds_or_cancelled_is_undecided_not_unwinnable()
    {
        var t = new SpiderFixture(suits: 4, seed: 7).Ready();
        var start = Live(t.Engine);
        var solver = new SpiderSolver();
        Assert.Equal(SolverVerdict.Undecided, solver.Solve(start, new SolverLimits(50, TimeSpan.FromSeconds(5))).Verdict);
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Equal(SolverVerdict.Undecided, solver.Solve(start, Wide, cancel.Token).Verdict);
    }
}
