using Tablewright.App.Screens;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;
using Tablewright.Platform;
using Tablewright.Tests.Game.Engines.TriPeaks;

namespace Tablewright.Tests.Game.Solvers;

/// <summary>Every game with a solver tells, under its clock, that its fresh deal (proven before it was dealt) is winnable.</summary>
public sealed class VerdictLineTests
{
    [Theory]
    [InlineData("Levels/Klondike")]
    [InlineData("Levels/TriPeaks")]
    [InlineData("Levels/Spider")]
    public void A_fresh_deal_is_shown_winnable_under_the_clock(string levelId)
    {
        var t = new TableFixture(levelId, seed: 7);
        // The search stops at its position cap only, so a busy machine cannot turn the answer into "undecided".
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Ready();

        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t));
        Assert.Equal(t.Engine.MoveText.LocalPosition.Y, t.Engine.VerdictText!.LocalPosition.Y);
    }

    /// <summary>Drawing past every play loses a TriPeaks deal: the line says so, and undoing the draws brings the win back.</summary>
    [Fact]
    public void Bad_moves_turn_the_line_to_no_winning_line_and_undoing_them_turns_it_back()
    {
        var t = new TriPeaksFixture(seed: 7);
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Ready();
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t.Table));

        var draws = 0;
        while (t.Stock.Cards.Count > 0 && AwaitVerdict(t.Table) != TableEngine.VERDICT_NO_WINNING_LINE)
        {
            t.Draw();
            draws++;
        }
        Assert.Equal(TableEngine.VERDICT_NO_WINNING_LINE, AwaitVerdict(t.Table));

        for (var i = 0; i < draws; i++)
        {
            t.App.OnKey(HostKey.Undo);
            t.Run(0.6f);
        }
        Assert.Empty(t.Engine.GameStepList);
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t.Table));
    }

    /// <summary>A game brought back after a restart tells its verdict again, as soon as its table takes input.</summary>
    [Theory]
    [InlineData("Levels/Klondike")]
    [InlineData("Levels/TriPeaks")]
    [InlineData("Levels/Spider")]
    public void A_restored_game_is_searched_again(string levelId)
    {
        var first = new TableFixture(levelId, seed: 7);
        first.Engine.VerdictLimits = first.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        first.Ready();
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(first));

        var again = first.Restart();
        again.Engine.VerdictLimits = again.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        again.Ready();
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(again));
    }

    /// <summary>
    /// One-suit deal 6 is winnable as dealt, and stuck once its five rows are dealt: the line follows every row, the
    /// undo of a row, and a restart on the stuck table.
    /// </summary>
    [Fact]
    public void Spider_rows_and_their_undo_and_a_restart_update_the_line()
    {
        var t = new TableFixture(SpiderTable.RESOURCE, seed: 7, options: new AppOptions(SpiderSuits: 1, FirstDeal: 6));
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Ready();
        var spider = t.EngineAs<SpiderEngine>();
        Assert.Equal(6, t.Record.DealNumber);
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t));

        for (var row = 0; row < 5; row++)
        {
            t.Tap(spider.DeckPosition1, settle: 2f);
            AwaitVerdict(t);
        }
        Assert.Empty(spider.DeckPosition1.Cards);
        Assert.Equal(TableEngine.VERDICT_NO_WINNING_LINE, AwaitVerdict(t));

        var back = t.Restart();
        back.Engine.VerdictLimits = back.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        back.Ready();
        Assert.Equal(TableEngine.VERDICT_NO_WINNING_LINE, AwaitVerdict(back));

        for (var row = 0; row < 5; row++)
        {
            back.App.OnKey(HostKey.Undo);
            back.Run(2f);
        }
        Assert.Equal(50, back.EngineAs<SpiderEngine>().DeckPosition1.Cards.Count);
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(back));
    }

    /// <summary>A Spider row says nothing about the table it is changing: the line is blank from its start to its end.</summary>
    [Fact]
    public void The_spider_line_is_blank_while_a_row_is_dealt()
    {
        var t = new TableFixture(SpiderTable.RESOURCE, seed: 7, options: new AppOptions(SpiderSuits: 1, FirstDeal: 6));
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Ready();
        var spider = t.EngineAs<SpiderEngine>();
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t));

        t.Tap(spider.DeckPosition1.Cards[^1], settle: 0);
        for (var i = 0; i < 300 && (spider.GameStepList.Count == 0 || spider.GameStepList[^1].ActionType != GameStepVo.NEW_SET); i++)
        {
            Assert.Equal("", spider.VerdictText!.Text);
            t.Run(TableFixture.Frame);
        }
        Assert.Equal(40, spider.DeckPosition1.Cards.Count);
        Assert.NotEqual("", AwaitVerdict(t));
    }

    /// <summary>
    /// An answer that comes back after the table moved on is not shown: here a card is drawn behind the line's back
    /// while the search of the table before it runs.
    /// </summary>
    [Fact]
    public void An_answer_for_a_table_that_moved_on_is_dropped()
    {
        var t = new TriPeaksFixture(seed: 7);
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Ready();
        AwaitVerdict(t.Table);

        t.Draw(settle: 0);
        while (!t.Engine.VerdictPending) t.Run(TableFixture.Frame);
        // The worker has time to finish; its answer is picked up only at the scheduler's next look, after the change.
        Thread.Sleep(300);
        var card = t.Stock.Cards[^1];
        t.Stock.RemoveCard(card);
        card.FlipCard();
        t.Waste.AddCard(card);
        AwaitVerdict(t.Table);

        Assert.Equal("", t.Engine.VerdictText!.Text);
    }

    /// <summary>Waits for the worker's answer (a minute at most, only so a hang fails instead of blocking the run).</summary>
    private static string AwaitVerdict(TableFixture t)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (t.Engine.VerdictPending && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            t.Run(TableFixture.Frame);
        }
        return t.Engine.VerdictText!.Text;
    }
}
