/*
 * Opens nearly won Klondike games with the timed setting on and off, and compares clock display,
 * penalties, statistics and the stored setting. Open writes both the game and the player state
 * before building the fixture, which reads them as it starts.
 */
using Tablewright.App.Model;
using Tablewright.Game.Engines.Klondike;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game.Engines.Klondike;

public sealed class UntimedGameTests
{
    /// <summary>A stored game and a player state with "Timed game" as given.</summary>
    private static KlondikeFixture Open(PartickaKlondike game, bool timed, bool finishOnOffer = false)
    {
        // Store has to come first: it initialises SimpleLocalStorage with the store that the next
        // line writes to.
        var store = Store(game);
        SimpleLocalStorage.Set(GameModel.GAME_STATE, new GameStateVO { Untimed = !timed });
        return new KlondikeFixture(store: store) { AutoCompleteOnOffer = finishOnOffer }.Ready();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_the_timed_game_the_clock_is_hidden_and_costs_no_points_while_play_time_still_counts(bool timed)
    {
        var p = NearlyWon(foundationTop: 10);
        // One card face down: no offer to finish covers the table, so the clock runs.
        p.CardPosition1![0].IsRubSideActive = true;
        p.score = 100;
        var t = Open(p, timed);
        // A baseline, because time may already have been counted while the table became ready.
        var played = t.Stats.TotalTime;

        Assert.Equal(timed, t.Engine.TimeText.ActiveInHierarchy);
        Assert.Equal(timed, t.Engine.TimeCaption.ActiveInHierarchy);
        Assert.True(t.Engine.ScoreText.ActiveInHierarchy && t.Engine.MoveText.ActiveInHierarchy);

        t.Run(21f);

        // The penalty is two points per full ten seconds, so 21 seconds cost 2 × 2 and leave 96.
        Assert.Equal(timed ? 100 - 2 * 2 : 100, t.Engine.Score);
        Assert.InRange(t.Stats.TotalTime - played, 20, 22);
        Assert.InRange(t.Record.PartickaKlondike!.TimeDilation, 20, 22);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_won_without_the_timed_game_counts_as_won_but_sets_no_best_time_and_the_setting_is_stored(bool timed)
    {
        var p = NearlyWon(12);
        // Starts the clock at 300 seconds, so a best time near that proves the stored time was
        // carried on.
        p.TimeDilation = 300;
        var t = Open(p, timed, finishOnOffer: true);

        t.Run(12f);

        Assert.Equal((1, 1), (t.Stats.WonGames, t.Stats.WinStreak));
        if (timed) Assert.InRange(t.Stats.BestTime, 300, 305);
        else Assert.Equal(0, t.Stats.BestTime);
        var stored = t.Store.Read(GameModel.GAME_STATE)!;
        // A false Untimed is left out of the JSON and reads back as false.
        if (timed) Assert.DoesNotContain("Untimed", stored);
        else Assert.EndsWith(",\"OnlyWinnableDeals\":true,\"Untimed\":true}", stored);
        Assert.Equal(!timed, RecordJson.Deserialize<GameStateVO>(stored)!.Untimed);
    }
}
