/*
 * Covers how a TriPeaks game ends, either by clearing the peaks or by counting the points on a
 * stuck table. Both endings set VictoryBool and later bring up the VictoryPopup, but only a
 * cleared table counts as won in the statistics. The tests open LastCard or OneToDraw, end the
 * game, and use RunUntilVictory to step through the closing animation before they read what was
 * recorded. Others check that a finished table ignores input and late solver answers, and that a
 * busy one refuses to end.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;
using static Tablewright.Tests.Game.Engines.TriPeaks.TriPeaksPositions;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksWinTests
{
    private static CardScript Top(DeckScriptTriPeaks pile) => pile.Cards[^1];

    /// <summary>One peaks card left, the Six on pile 1, over a Five on the waste.</summary>
    private static PartickaTriPeaks LastCard(bool stockEmpty = false) => Position(new Dictionary<int, CardDefinition>
    {
        [1] = Def(6, CardSuit.Hearts),
    }, new[] { Def(5, CardSuit.Clubs) }, stockEmpty);

    /// <summary>Two peaks cards nobody can play (Jacks over a Five) and one stock card.</summary>
    private static PartickaTriPeaks OneToDraw()
    {
        // With stockEmpty the 49 unplaced cards go on the waste face up, below the Five. The first
        // of them is the Ace of Clubs, which is moved to the stock below. A Jack fits neither the
        // Five nor the Ace, so the table stays stuck after the draw too.
        var p = Position(new Dictionary<int, CardDefinition> { [1] = Def(11, CardSuit.Hearts), [2] = Def(11, CardSuit.Spades) },
            new[] { Def(5, CardSuit.Clubs) }, stockEmpty: true);
        // Keep one card back on the stock, face down.
        var back = p.APosition1[0];
        p.APosition1.RemoveAt(0);
        // Position made this card face up for the waste, so it has to be turned before it joins
        // the stock.
        back.IsRubSideActive = true;
        p.DeckPosition1.Add(back);
        return p;
    }

    private static void RunUntilVictory(TriPeaksFixture t)
    {
        // Steps frame by frame and stops as soon as the popup is there. The limit of 1,200 frames
        // makes a missing popup fail the assertion below instead of looping forever.
        for (var i = 0; i < 20 * 60 && !t.Screens.Contains("VictoryPopup"); i++) t.Scene.Step(TriPeaksFixture.Frame);
        Assert.Contains("VictoryPopup", t.Screens);
    }

    [Fact]
    public void Collecting_the_last_peaks_card_wins_with_cards_left_on_the_stock_and_records_the_statistics()
    {
        var t = Open(LastCard());
        t.Stats.WinStreak = 2;
        t.Stats.BestWinStreak = 2;
        // Puts three seconds on the clock before the winning tap, which is where the best time of
        // 3 comes from.
        t.Run(3f);
        t.Tap(Top(t.Peak(1)), settle: 0.4f);
        // The game counts as ended shortly after the tap, while the popup is still to come, and
        // clicks are already refused in between.
        Assert.True(t.Engine.VictoryBool);
        Assert.Equal(200, t.Engine.Score);
        Assert.False(t.Engine.CanClick());
        RunUntilVictory(t);

        Assert.False(t.Record.JeRozohranaParticka);
        var stats = t.Stats;
        // One win takes the streak from 2 to 3, which also beats the best streak of 2. The top
        // score is the 200 points of a single collect at multiplier 1.
        Assert.Equal((1, 3, 3, 200), (stats.WonGames, stats.WinStreak, stats.BestWinStreak, stats.TopScore));
        Assert.Equal(3, stats.BestTime);
        // Both the player state and the finished record are on disk at once.
        Assert.Contains("\"JeRozohranaParticka\":false", t.Store.Read("TriPeaksCurrent"), StringComparison.Ordinal);
        Assert.Contains("\"WonGames\":1", t.Store.Read("GameState"), StringComparison.Ordinal);
        // The waste's two cards went up as fireworks; the stock stayed.
        Assert.All(t.Waste.Cards, c => Assert.False(c.Active));
        Assert.All(t.Stock.Cards, c => Assert.True(c.Active));
    }

    [Fact]
    public void After_the_end_nothing_reacts_and_the_clock_stands_still()
    {
        var t = Open(LastCard());
        t.Tap(Top(t.Peak(1)), settle: 0.4f);
        var (moves, time, steps) = (t.Engine.Moves, t.Engine.TimeText.Text, t.Engine.GameStepList.Count);
        t.Engine.StepBack();
        t.Engine.Hint(false, false);
        // Twelve seconds is long enough for a running clock to change its text and to cost time
        // penalty points, so the unchanged 200 shows that both have stopped.
        t.Run(12f);
        Assert.Equal((moves, time, steps), (t.Engine.Moves, t.Engine.TimeText.Text, t.Engine.GameStepList.Count));
        Assert.Equal(200, t.Engine.Score);
    }

    [Fact]
    public void The_count_points_button_shows_while_the_stock_is_empty_and_ends_the_game_played_but_not_won()
    {
        var t = Open(OneToDraw());
        var button = t.Engine.CountPointsButton;
        // One card is still on the stock. Drawing it shows the button, and undoing that draw must
        // hide it again.
        Assert.False(button.Active);
        t.Draw();
        Assert.True(button.Active);
        t.Engine.StepBack();
        t.Run(0.5f);
        Assert.False(button.Active);
        t.Draw();
        Assert.True(button.Active);

        // The button is pressed through the pointer here, so its place on the screen and its click
        // wiring are tested along with the handler.
        var at = t.ScreenOf(button);
        t.Scene.PointerDown(at);
        t.Scene.Step(TriPeaksFixture.Frame);
        t.Scene.PointerUp(at);
        t.Scene.Step(TriPeaksFixture.Frame);
        // VictoryBool marks the end of the game and not a win: it is true here although both Jacks
        // stay on the peaks and WonGames stays 0.
        Assert.True(t.Engine.VictoryBool);
        Assert.False(button.Active);
        Assert.Contains(t.App.SoundModel.ButtonClick, t.Sound.Played);
        RunUntilVictory(t);
        Assert.Equal(0, t.Stats.WonGames);
        Assert.Equal(2, t.Peak(1).Cards.Count + t.Peak(2).Cards.Count);
    }

    /// <summary>Counting the points on a stuck table: the game was played, not won, and nothing says it was.</summary>
    [Fact]
    public void Counting_the_points_breaks_the_streak_keeps_the_score_and_the_popup_does_not_say_won()
    {
        var game = OneToDraw();
        game.score = 1500;
        var t = Open(game);
        t.Stats.WonGames = 4;
        t.Stats.WinStreak = 2;
        t.Stats.BestWinStreak = 3;
        t.Stats.BestTime = 50;
        t.Draw();
        // Only a few seconds are played, far below the stored best time of 50, so counting this
        // ending as a win would show up as a changed BestTime.
        t.Run(2f);
        // Read just before the game ends, because the ending must leave the started games and the
        // total time alone and take the score over as the top score.
        var (started, total, score) = (t.Stats.StartedGames, t.Stats.TotalTime, t.Engine.Score);
        t.Engine.CountPointsButtonClick();
        RunUntilVictory(t);

        var stats = t.Stats;
        // Of these four values only the current streak changes, from 2 to 0.
        Assert.Equal((4, 0, 3, 50), (stats.WonGames, stats.WinStreak, stats.BestWinStreak, stats.BestTime));
        Assert.Equal((started, total, score), (stats.StartedGames, stats.TotalTime, stats.TopScore));
        Assert.True(score > 0);
        Assert.False(t.Record.JeRozohranaParticka);
        var popup = (Tablewright.App.Screens.Victory.VictoryPopUpView)t.App.ScreenHolder.TopPopup!.Screen!;
        Assert.Equal("Game over", popup.Title.Text);
        Assert.DoesNotContain(t.App.SoundModel.VictorySound, t.Sound.Played);
        Assert.DoesNotContain(t.App.SoundModel.VictoryCelebration, t.Sound.Played);
        // The table stays as it was: no fireworks.
        Assert.All(t.Waste.Cards, c => Assert.True(c.Active));
    }

    [Fact]
    public void A_cleared_table_is_still_a_win_and_its_seconds_count_into_the_total_time_once_more()
    {
        var t = Open(LastCard());
        t.Run(4f);
        t.Tap(Top(t.Peak(1)), settle: 0.4f);
        // Has to be read between the winning tap and the popup: the ending then adds the game's 4
        // seconds on top of the seconds already ticked.
        var ticks = t.Stats.TotalTime;
        RunUntilVictory(t);

        var popup = (Tablewright.App.Screens.Victory.VictoryPopUpView)t.App.ScreenHolder.TopPopup!.Screen!;
        Assert.Equal("You won!", popup.Title.Text);
        Assert.Equal(4, t.Stats.BestTime);
        Assert.Equal(ticks + t.Stats.BestTime, t.Stats.TotalTime);
        Assert.Contains("\"TotalTime\":" + t.Stats.TotalTime, t.Store.Read("GameState"), StringComparison.Ordinal);
    }

    /// <summary>The search started after the last card's move answers during the fireworks: the answer is dropped.</summary>
    [Fact]
    public void No_verdict_shows_once_the_game_is_won()
    {
        var t = Open(LastCard());
        // Without a time cap the search cannot be cut short by a slow machine, which would change
        // what this test exercises.
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Tap(Top(t.Peak(1)), settle: 0.4f);
        Assert.True(t.Engine.VictoryBool);
        var shown = new List<string>();
        for (var i = 0; i < 300 && !t.Screens.Contains("VictoryPopup"); i++)
        {
            // The search runs in real time while the scene only advances by steps, so the short
            // sleep gives an answer the chance to arrive while frames are still being checked.
            Thread.Sleep(1);
            t.Scene.Step(TriPeaksFixture.Frame);
            shown.Add(t.Engine.VerdictText!.Text);
        }
        Assert.All(shown, text => Assert.Equal("", text));
        Assert.False(t.Engine.VerdictPending);
    }

    [Theory]
    [InlineData("during an animation")]
    [InlineData("while a card is held")]
    public void The_count_points_button_does_nothing_while_the_table_is_busy(string when)
    {
        var t = Open(OneToDraw());
        // Empties the stock first, so that the busy table is the reason for the refusal and not a
        // card left to draw.
        t.Draw();
        if (when == "during an animation")
        {
            t.Engine.StepBack();
            // Called with no frame run after StepBack, while the undo is still under way.
            t.Engine.CountPointsButtonClick();
        }
        else
        {
            var jack = Top(t.Peak(1));
            t.Scene.PointerDown(t.ScreenOf(jack));
            t.Scene.Step(TriPeaksFixture.Frame);
            Assert.True(t.Engine.HoldingCard);
            t.Engine.CountPointsButtonClick();
            // Lets the card go a little off its place, so the drag is over before the final check.
            t.Scene.PointerUp(t.ScreenOf(jack) + new Vector2(40, 40));
        }
        // Gives a wrongly accepted click time to show its effect before the table is checked.
        t.Run(1f);
        Assert.False(t.Engine.VictoryBool);
        Assert.Empty(t.Screens);
    }
}
