/*
 * Opens Klondike on nearly finished positions and runs the automatic finish to check when it is
 * offered, what it scores and what it leaves in the statistics. Positions come from
 * KlondikePositions and go into the store before the fixture opens. AutoCompleteOnOffer has to be
 * set before Ready, because the offer can already appear while Ready runs.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game.Engines.Klondike;

public sealed class KlondikeWinTests
{
    [Fact]
    public void Once_every_column_card_is_face_up_completion_is_offered_and_finishes_the_game_as_a_scored_win()
    {
        var p = NearlyWon(foundationTop: 9);
        p.score = 100;
        var t = new KlondikeFixture(store: Store(p)) { AutoCompleteOnOffer = true }.Ready();
        Assert.Contains("AutoCompletePopup", t.Screens);
        for (var i = 0; i < 10 * 60 && !t.Engine.VictoryBool; i++) t.Scene.Step(KlondikeFixture.Frame);
        Assert.True(t.Engine.IsWin());
        Assert.True(t.Engine.VictoryBool);
        // With the foundations at 9, four cards per suit remain: 16 moves at 10 points each, on
        // top of the stored 100, give 260.
        Assert.Equal(100 + 16 * 10, t.Engine.Score);
        Assert.Equal(16, t.Engine.Moves);

        // 52 cards leave 0.08 s apart, each flies 1.4 s, and the game concludes 1.5 s after the last lands
        t.Run(52 * 0.08f + 1.4f + 1.5f - 0.3f);
        // The sum is 7.06 s, so the popup must still be absent at 6.76 s and present 0.3 s later.
        Assert.DoesNotContain("VictoryPopup", t.Screens);
        t.Run(0.3f);
        Assert.Contains("VictoryPopup", t.Screens);
        Assert.All(t.AllCards, c => Assert.False(c.Active));

        var stats = t.Stats;
        Assert.Equal((1, 1, 1, 260), (stats.WonGames, stats.WinStreak, stats.BestWinStreak, stats.TopScore));
        Assert.False(t.Record.JeRozohranaParticka);
        Assert.Contains("\"WonGames\":1", t.Store.Read(global::Tablewright.App.Model.GameModel.GAME_STATE));
    }

    [Fact]
    public void Draw_three_offers_completion_only_when_at_most_one_card_is_left_to_draw()
    {
        var p = NearlyWon(foundationTop: 9);
        // move two cards from the columns to the stock: now two cards are left to draw
        p.DeckPosition1!.Add(p.CardPosition1![^1]);
        p.CardPosition1.RemoveAt(p.CardPosition1.Count - 1);
        p.DeckPosition1.Add(p.CardPosition2![^1]);
        p.CardPosition2.RemoveAt(p.CardPosition2.Count - 1);
        foreach (var c in p.DeckPosition1) c.IsRubSideActive = true;
        var t = new KlondikeFixture(3, store: Store(p, 3)).Ready();
        t.Run(1f);
        Assert.DoesNotContain("AutoCompletePopup", t.Screens);
        // Draws both remaining cards to the waste; the next tap plays one of them to its
        // foundation. One card is then left outside the columns, which is enough for the offer.
        t.Tap(t.Stock.Cards[^1]);
        t.Tap(t.Waste.Cards[^1]);
        t.Run(1f);
        Assert.Contains("AutoCompletePopup", t.Screens);
    }

    [Fact]
    public void Two_wins_make_a_streak_of_two_and_keep_the_shorter_time()
    {
        var store = Store(WithTime(NearlyWon(12), 300));
        var first = new KlondikeFixture(store: store) { AutoCompleteOnOffer = true }.Ready();
        first.Run(12f);
        Assert.InRange(first.Stats.BestTime, 300, 305);

        // Replaces the finished game in the same store before the restart, so the next application
        // opens on this position while the statistics carry over.
        Store(WithTime(NearlyWon(12), 200), store: store);
        var second = first.Restart();
        second.AutoCompleteOnOffer = true;
        second.Ready().Run(12f);
        Assert.Equal((2, 2), (second.Stats.WonGames, second.Stats.WinStreak));
        var best = second.Stats.BestTime;
        Assert.InRange(best, 200, 205);

        // A slower third win must leave the best time unchanged.
        Store(WithTime(NearlyWon(12), 500), store: store);
        var third = second.Restart();
        third.AutoCompleteOnOffer = true;
        third.Ready().Run(12f);
        Assert.Equal(best, third.Stats.BestTime);
    }

    private static PartickaKlondike WithTime(PartickaKlondike p, int seconds)
    {
        p.TimeDilation = seconds;
        return p;
    }

    /// <summary>
    /// The King of Clubs lies face down under its Queen and Jack, so this finish cannot end in a
    /// win. It must stop with that card turned up and input open again.
    /// </summary>
    [Fact]
    public void Completion_started_by_hand_while_a_card_is_still_face_down_gives_the_table_back()
    {
        var p = NearlyWon(foundationTop: 10);
        p.CardPosition1![0].IsRubSideActive = true;
        var t = new KlondikeFixture(store: Store(p)).Ready();
        t.Engine.AutoComplete();
        t.Run(6f);
        Assert.False(t.Engine.VictoryBool);
        Assert.True(t.Engine.CanClick());
        Assert.False(t.Columns[0].Cards[0].CardDefinition.IsRubSideActive);
    }
}
