/*
 * Checks the opening Spider deal as a pure timetable, without a table or a clock. All tests read
 * one shared plan, whose steps name a card index, a target column or the stock, and a time.
 */
using Tablewright.Game.Engines.Spider;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderDealPlanTests
{
    private static readonly SpiderDealPlan s_plan = SpiderDealPlan.Opening();

    [Fact]
    public void The_deal_gives_six_cards_to_the_first_four_columns_five_to_the_others_and_fifty_to_the_stock_each_card_once()
    {
        var perColumn = s_plan.Steps.Where(s => s.Column >= 0).GroupBy(s => s.Column).OrderBy(g => g.Key).Select(g => g.Count());
        Assert.Equal(new[] { 6, 6, 6, 6, 5, 5, 5, 5, 5, 5 }, perColumn);
        Assert.Equal(50, s_plan.Steps.Count(s => s.Column == SpiderDealPlan.STOCK));
        Assert.Equal(Enumerable.Range(0, 104), s_plan.Steps.Select(s => s.CardIndex).Order());
    }

    /// <summary>
    /// Columns are filled one after another, not in rounds: column 0 takes 103 to 98, column 9 ends
    /// at 50, and indices 49 to 0 go to the stock.
    /// </summary>
    [Fact]
    public void The_deal_takes_the_list_from_its_end_so_column_one_holds_the_last_six_and_the_stock_top_is_the_first()
    {
        Assert.Equal(new[] { 103, 102, 101, 100, 99, 98 }, s_plan.Steps.Where(s => s.Column == 0).Select(s => s.CardIndex));
        Assert.Equal(new[] { 54, 53, 52, 51, 50 }, s_plan.Steps.Where(s => s.Column == 9).Select(s => s.CardIndex));
        Assert.Equal(0, s_plan.Steps[^1].CardIndex);
        Assert.Equal(SpiderDealPlan.STOCK, s_plan.Steps[^1].Column);
    }

    /// <summary>
    /// The 54 column cards span 1.06 s, about 0.02 s apart. The last column flips 0.2 s after its
    /// last card, and play opens 0.25 s after the last stock card.
    /// </summary>
    [Fact]
    public void The_last_column_card_lands_at_1_18_s_the_last_stock_card_at_1_52_s_and_play_opens_at_1_77_s()
    {
        var columnCards = s_plan.Steps.Where(s => s.Column >= 0).ToList();
        Assert.Equal(0.12f, columnCards[0].Time, 4);
        Assert.Equal(1.18f, columnCards[^1].Time, 4);
        Assert.Equal(1.52f, s_plan.Steps[^1].Time, 4);
        Assert.Equal(1.77f, s_plan.OpenTime, 4);
        Assert.Equal(1.38f, s_plan.FlipTimes[9], 4);
        Assert.Equal(0.42f, s_plan.FlipTimes[0], 4);
        Assert.True(s_plan.Steps.Zip(s_plan.Steps.Skip(1)).All(p => p.First.Time <= p.Second.Time));
    }
}
