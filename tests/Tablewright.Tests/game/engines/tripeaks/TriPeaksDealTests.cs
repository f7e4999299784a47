/*
 * Checks a fresh TriPeaks deal in the live piles and in the stored record, then checks that the
 * same table is laid out again when the window turns from landscape to portrait. Both tests start
 * from the fixture's default seed and size and need Ready to finish the deal before they read the
 * piles.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.Game.Engines.TriPeaks;

public sealed class TriPeaksDealTests
{
    [Fact]
    public void A_new_deal_lays_28_peaks_cards_with_the_base_face_up_23_on_the_stock_and_one_on_the_waste()
    {
        var t = new TriPeaksFixture();
        // Input waits for the deal.
        t.Run(0.5f);
        Assert.False(t.Engine.CanClick());
        t.Ready();
        for (var n = 1; n <= 28; n++)
        {
            var card = Assert.Single(t.Peak(n).Cards);
            // IsRubSideActive means face down, so piles 1 to 10 must show their faces and 11 to 28
            // their backs.
            Assert.Equal(n > 10, card.CardDefinition.IsRubSideActive);
        }
        Assert.Equal(23, t.Stock.Cards.Count);
        Assert.All(t.Stock.Cards, c => Assert.True(c.CardDefinition.IsRubSideActive));
        Assert.False(Assert.Single(t.Waste.Cards).CardDefinition.IsRubSideActive);
        var all = t.Engine.DeckList.SelectMany(d => d.Cards).Select(c => c.CardDefinition.CardId).ToList();
        // 28 + 23 + 1 cards with 52 different ids: no card is dealt twice.
        Assert.Equal(52, all.Distinct().Count());

        var stored = t.Record.PartickaTriPeaks!;
        Assert.True(t.Record.JeRozohranaParticka);
        Assert.Equal((23, 1, 0, 0, 1), (stored.DeckPosition1.Count, stored.APosition1.Count, stored.score, stored.Moves, stored.ScoreMultiplier));
        Assert.Equal(10, Enumerable.Range(1, 28).Select(n => TriPeaksRecords.Kind.GetPile(stored, TriPeaksPiles.PeakName(n))!).Count(p => p.Count == 1 && !p[0].IsRubSideActive));
        Assert.Empty(stored.GameStepList);
        Assert.Equal(1, t.Stats.StartedGames);
    }

    [Fact]
    public void Turning_the_window_lays_the_dealt_table_out_for_the_new_orientation_with_every_card_on_its_pile()
    {
        var t = new TriPeaksFixture().Ready();
        Assert.Equal(new System.Numerics.Vector3(424, 0, 0), t.Stock.LocalPosition);
        // Taller than wide selects orientation 1; the run that follows gives the table time to
        // notice and move its cards.
        t.Table.Screen.Width = 540;
        t.Table.Screen.Height = 960;
        t.Run(0.6f);
        Assert.Equal(1, t.Engine.CurrentOrientation);
        Assert.Equal(TriPeaksLayout.Portrait.PileScale, t.Peak(1).LocalScale.X);
        foreach (var deck in t.Engine.DeckList)
            for (var i = 0; i < deck.Cards.Count; i++)
                Assert.Equal(TriPeaksPileLayout.CardTarget(deck, i, deck.Cards.Count), deck.Cards[i].LocalPosition);
        Assert.True(t.Engine.CanClick());
    }
}
