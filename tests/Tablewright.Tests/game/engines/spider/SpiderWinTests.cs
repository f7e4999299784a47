/*
 * Opens a stored Spider game one move from the end, makes that move and follows the win through
 * the table, the statistics, the saved record and a restart on the same store. The order matters:
 * the victory flag is checked before the popup is due, and the restart comes last because it reads
 * what the win saved.
 */
using static Tablewright.Tests.Game.Engines.Spider.SpiderCards;
using static Tablewright.Tests.Game.Engines.Spider.SpiderPositions;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderWinTests
{
    [Fact]
    public void Collecting_the_eighth_run_wins_and_the_victory_counts_the_game_saves_at_once_and_opens_the_popup()
    {
        // King to Two plus the lone Ace make 13 cards, which with the 91 already collected give
        // all 104.
        var position = Position(2, new[] { Run('H', 13, 2), "AH", "", "", "", "", "", "", "", "" }, collected: 91);
        position.TimeDilation = 300;
        var t = new SpiderFixture(2, store: Store(position)).Ready();
        var stats = t.Stats;
        var totalBefore = stats.TotalTime;

        t.Tap(t.Columns[1].Cards[^1], settle: 0.6f);
        Assert.Equal(104, t.Collection.Cards.Count);
        Assert.True(t.Engine.VictoryBool);
        Assert.False(t.Engine.CanClick());
        Assert.DoesNotContain("VictoryPopup", t.Screens);

        t.Run(4.5f);
        Assert.Contains("VictoryPopup", t.Screens);
        Assert.Equal((1, 1, 1, 599), (stats.WonGames, stats.WinStreak, stats.BestWinStreak, stats.TopScore));
        var seconds = t.Record.PartickaSpider!.TimeDilation;
        Assert.InRange(seconds, 300, 302);
        Assert.Equal(seconds, stats.BestTime);
        // the clock's seconds, and the game's time once more at the win
        Assert.InRange(stats.TotalTime - totalBefore, seconds, seconds + 3);
        Assert.False(t.Record.JeRozohranaParticka);

        // The finished game is not resumed: a new deal leaves 50 cards on the stock while the win
        // stays counted.
        var next = t.Restart().Ready();
        Assert.Equal(50, next.Stock.Cards.Count);
        Assert.Equal(1, next.Stats.WonGames);
    }
}
