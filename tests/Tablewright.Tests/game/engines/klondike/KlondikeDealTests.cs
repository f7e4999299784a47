/*
 * Runs whole headless Klondike games through KlondikeFixture to check how a deal is built, timed,
 * stored, replayed and laid out. A test constructs a fixture with a seed or window size, calls
 * Ready() to let the deal finish or Run() to stop partway, then reads the piles, the record and
 * the statistics. Tests that span two sessions call Restart(), which opens a new application over
 * the same store, so the second session sees what the first one saved. IsRubSideActive is true
 * while a card lies face down.
 */
using Tablewright.Game.Common;

namespace Tablewright.Tests.Game.Engines.Klondike;

public sealed class KlondikeDealTests
{
    /// <summary>
    /// The columns take 1 + 2 + … + 7 = 28 cards, which leaves 24 of the 52 in the stock. The inner
    /// loops compare pairs from the bottom of a column up: of two cards of one suit the deeper must
    /// have the higher rank, so a 9♥ may lie under a 3♥, but a 3♥ under a 9♥ fails.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    [InlineData(1, 1234)]
    public void A_new_deal_fills_the_piles_and_never_buries_a_card_under_a_higher_one_of_its_suit(int gameType, int seed)
    {
        var t = new KlondikeFixture(gameType, seed).Ready();
        Assert.Equal(24, t.Stock.Cards.Count);
        Assert.All(t.Stock.Cards, c => Assert.True(c.CardDefinition.IsRubSideActive));
        for (var k = 0; k < 7; k++)
        {
            var column = t.Columns[k].Cards;
            Assert.Equal(k + 1, column.Count);
            Assert.False(column[^1].CardDefinition.IsRubSideActive);
            Assert.All(column.Take(k), c => Assert.True(c.CardDefinition.IsRubSideActive));
            for (var i = 0; i < column.Count; i++)
                for (var j = i + 1; j < column.Count; j++)
                    if (column[i].CardDefinition.CardsSuit == column[j].CardDefinition.CardsSuit)
                        Assert.True(column[i].CardDefinition.Rank > column[j].CardDefinition.Rank);
        }
        // Counts suit and rank pairs rather than objects, so a card dealt twice in place of
        // another gives fewer than 52.
        Assert.Equal(52, t.AllCards.Select(c => (c.CardDefinition.CardsSuit, c.CardDefinition.Rank)).Distinct().Count());
        Assert.Equal(1, t.Stats.StartedGames);
        Assert.True(t.Record.JeRozohranaParticka);
        Assert.Equal(52, t.Record.OldPartickaKlondike.Count);
    }

    [Fact]
    public void Cards_on_the_table_share_no_definition_with_the_factory_or_the_stored_deal()
    {
        var first = new KlondikeFixture(seed: 5).Ready();
        // The draw turns a stock card up. If the table shared that definition with the factory's
        // pack or the stored deal, the change would show there too.
        first.Tap(first.Stock.Cards[^1]);
        first.App.GameModel._GameState.retry = true;
        var t = first.Restart().Ready();
        t.Tap(t.Stock.Cards[^1]);
        var table = t.AllCards.Select(c => c.CardDefinition).ToList();
        var stored = t.Record.OldPartickaKlondike;
        // Compares by reference, because separate copies of one card can hold equal values.
        Assert.All(table, d => Assert.DoesNotContain(CardFactory.CardDefinitionList, f => ReferenceEquals(f, d)));
        Assert.All(table, d => Assert.DoesNotContain(stored, f => ReferenceEquals(f, d)));
        // Play turned cards up; neither the factory's pack nor the deal to replay saw it.
        Assert.All(CardFactory.CardDefinitionList, d => Assert.True(d.IsRubSideActive));
        Assert.All(stored, d => Assert.True(d.IsRubSideActive));
    }

    [Fact]
    public void A_seeded_deal_is_reproducible()
    {
        // Joins card ids with commas inside a pile and bars between piles, so a card in another
        // pile or at another depth changes the text.
        static string Layout(KlondikeFixture f) =>
            string.Join("|", f.Engine.DeckList.Select(d => string.Join(",", d.Cards.Select(c => c.CardDefinition.CardId))));
        Assert.Equal(Layout(new KlondikeFixture(seed: 42).Ready()), Layout(new KlondikeFixture(seed: 42).Ready()));
        Assert.NotEqual(Layout(new KlondikeFixture(seed: 42).Ready()), Layout(new KlondikeFixture(seed: 43).Ready()));
    }

    /// <summary>
    /// With a card every 0.1 s the 28th lands 2.7 s after the first. The first is down by 0.25 s,
    /// so all are down by 3 s, while input opens only between 3 s and 3.5 s.
    /// </summary>
    [Fact]
    public void The_deal_places_one_card_every_tenth_and_opens_input_after_about_three_and_a_half_seconds()
    {
        var t = new KlondikeFixture();
        t.Run(0.25f);
        Assert.Equal(1, t.Columns.Sum(c => c.Cards.Count));
        t.Run(2.75f);
        Assert.Equal(28, t.Columns.Sum(c => c.Cards.Count));
        Assert.False(t.Engine.IsInitialized);
        t.Run(0.5f);
        Assert.True(t.Engine.IsInitialized);
    }

    [Fact]
    public void A_click_on_the_stock_during_the_deal_lands_the_deal_at_once_and_then_draws()
    {
        var waited = new KlondikeFixture().Ready();
        var t = new KlondikeFixture();
        t.Run(0.5f);
        // With settle 0 the next checks see the table right after the release: the deal has
        // landed, and the draw from the same click still needs time to run.
        t.Tap(t.Stock.Cards[^1], settle: 0);
        Assert.True(t.Engine.IsInitialized);
        Assert.Equal(28, t.Columns.Sum(c => c.Cards.Count));
        t.Run(0.6f);
        Assert.Single(t.Waste.Cards);
        Assert.Equal(1, t.Engine.Moves);
        waited.Tap(waited.Stock.Cards[^1]);
        Assert.Equal(waited.AllCards.Select(c => (c.Deck!.deckName, c.CardDefinition.CardId, c.CardDefinition.IsRubSideActive)),
            t.AllCards.Select(c => (c.Deck!.deckName, c.CardDefinition.CardId, c.CardDefinition.IsRubSideActive)));
    }

    [Fact]
    public void A_retry_replays_the_stored_deal_card_for_card()
    {
        var first = new KlondikeFixture(seed: 5).Ready();
        // The lists are built here, before play goes on, so the comparison below uses a snapshot
        // and not the live piles.
        var layout = first.Engine.DeckList.Select(d => d.Cards.Select(c => (c.CardDefinition.CardId, c.CardDefinition.IsRubSideActive)).ToList()).ToList();
        first.App.GameModel._GameState.retry = true;
        first.App.GameModel.Save(true);

        for (var replay = 0; replay < 2; replay++)
        {
            // Restart() passes seed 99, not 5, so an equal layout can come only from the stored
            // deal.
            var again = first.Restart().Ready();
            Assert.Equal(layout, again.Engine.DeckList.Select(d => d.Cards.Select(c => (c.CardDefinition.CardId, c.CardDefinition.IsRubSideActive)).ToList()).ToList());
            Assert.False(again.App.GameModel._GameState.retry);
            // A replay counts as a started game: 2 after the first, 3 after the second. The retry
            // flag is cleared once used, so it is set and saved again before the next pass.
            Assert.Equal(2 + replay, again.Stats.StartedGames);
            again.App.GameModel._GameState.retry = true;
            again.App.GameModel.Save(true);
            first = again;
        }
    }

    /// <summary>
    /// Both modes share one store here, so the draw-one waste card must survive a draw-three
    /// session in between, and draw three starts its own count of games at 1.
    /// </summary>
    [Fact]
    public void Draw_one_and_draw_three_keep_separate_games()
    {
        var one = new KlondikeFixture(1, seed: 3).Ready();
        one.Tap(one.Stock.Cards[^1]);
        var three = one.Restart(gameType: 3).Ready();
        Assert.Empty(three.Waste.Cards);
        Assert.Equal(1, three.Stats.StartedGames);
        var backToOne = three.Restart(gameType: 1).Ready();
        Assert.Single(backToOne.Waste.Cards);
    }

    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(600, 1000, 1)]
    public void The_layout_follows_the_window_shape(int width, int height, int orientation)
    {
        var t = new KlondikeFixture(width: width, height: height).Ready();
        Assert.Equal(orientation, t.Engine.CurrentOrientation);
        var stock = t.Stock.LocalPosition;
        Assert.Equal(orientation == 3 ? (424f, 0f) : (228f, 343f), (stock.X, stock.Y));
    }

    [Fact]
    public void Turning_the_window_re_lays_the_table_and_an_unknown_orientation_changes_nothing()
    {
        // The fixture opens at 1280 by 720, orientation 3. The new size takes effect only while
        // the scene runs, hence the half second before the check for orientation 1.
        var t = new KlondikeFixture().Ready();
        t.Screen.Width = 600;
        t.Screen.Height = 1000;
        t.Run(0.5f);
        Assert.Equal(1, t.Engine.CurrentOrientation);
        Assert.Equal(207, t.Columns[0].LocalPosition.Y);
        t.Engine.ChangeOrientation(2);
        Assert.Equal(1, t.Engine.CurrentOrientation);
    }
}
