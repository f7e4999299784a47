/*
 * Compares a table dealt with DesktopReducesMotion on against the same level dealt with its timed
 * animation, and checks that a win under that option ends without waiting. The Table helper
 * flattens the piles into text, with positions rounded to one decimal, so two whole tables can be
 * compared as strings. Both fixtures keep the default seed, and the comparison relies on that to
 * get equal deals.
 */
using System.Globalization;
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;

namespace Tablewright.Tests.Game;

public sealed class ReducedMotionDealTests
{
    /// <summary>Every pile's cards in order with where each lies and which side is up.</summary>
    private static string Table(TableFixture t) => string.Join("\n", t.Engine.DeckList.Select(d => d.deckName + ": " + string.Join(" ",
        d.Cards.Select(c => string.Create(CultureInfo.InvariantCulture,
            $"{c.CardDefinition.Rank}{c.CardDefinition.CardsSuit}{(c.CardDefinition.IsRubSideActive ? "v" : "^")}@{c.LocalPosition.X:0.0},{c.LocalPosition.Y:0.0}")))));

    [Theory]
    [InlineData(Prefabs.LevelKlondike)]
    [InlineData(Prefabs.LevelKlondike3)]
    [InlineData(Prefabs.LevelSpider)]
    [InlineData(Prefabs.LevelTriPeaks)]
    public void Under_reduced_motion_a_deal_settles_at_once_where_the_timed_deal_ends(string levelId)
    {
        var timed = new TableFixture(levelId).Ready();
        timed.Run(3f);
        var expected = Table(timed);

        // Ready() is left out here because it would step past the deal before its frames could be
        // counted.
        var reduced = new TableFixture(levelId, options: new AppOptions(DesktopReducesMotion: true));
        var frames = 0;
        while (!reduced.Engine.IsInitialized && frames < 60)
        {
            reduced.Scene.Step(TableFixture.Frame);
            frames++;
        }

        // A deal that never settled would leave the loop at 60 and fail here.
        Assert.InRange(frames, 1, 2);
        Assert.Equal(expected, Table(reduced));
        Assert.Equal(timed.Engine.Score, reduced.Engine.Score);
        Assert.True(reduced.Record.InProgress);
    }

    [Fact]
    public void Under_reduced_motion_a_won_game_skips_the_victory_animation_and_opens_the_victory_popup()
    {
        var t = new TableFixture(Prefabs.LevelTriPeaks, options: new AppOptions(DesktopReducesMotion: true)).Ready();
        Assert.True(t.Scene.Tweens.Instant);
        t.Engine.WinAnimation();
        // The timed animation keeps the popup back for seconds; here the game concludes in the same frame.
        Assert.Contains(ScreenIds.VictoryPopup, t.Screens);
        Assert.Equal(1, t.Stats.WonGames);
    }
}
