/*
 * Exercises a pile of cards on its own, without a running game: which drops it accepts, which area
 * it covers, how it spaces its cards and how it finds them. The tests build piles and cards
 * through CardTableFixture, whose argument is the game type that the drop rules depend on. Layout
 * tests queue tweens on a sequence and then run the clock, because positions are right only once
 * the tweens have finished. Local y grows upwards, so cards further down a column have more
 * negative values.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform.Tweening;
using static Tablewright.Game.Common.DeckScript;

namespace Tablewright.Tests.Game.Common;

public sealed class DeckScriptTests
{
    /// <summary>
    /// In these rows game types 1 and 3 build columns downwards in alternating colours and open an
    /// empty column with a king, rank 13. Type 4 ignores suit and colour there, takes a queen on an
    /// empty column, and refuses even an ace on a foundation. A rank of 0 goes with a null suit and
    /// is not used, as no top card is created.
    /// </summary>
    public static TheoryData<int, int, int, string?, int, string, bool> DropCases => new()
    {
        // game type, pile type, top rank, top suit (null = empty pile), card rank, card suit, accepted
        { 1, DECK_TYPE_ESO, 0, null, 1, CardSuit.Hearts, true },
        { 1, DECK_TYPE_ESO, 0, null, 2, CardSuit.Hearts, false },
        { 1, DECK_TYPE_ESO, 1, CardSuit.Hearts, 2, CardSuit.Hearts, true },
        { 1, DECK_TYPE_ESO, 1, CardSuit.Hearts, 2, CardSuit.Diamonds, false },
        { 1, DECK_TYPE_ESO, 2, CardSuit.Hearts, 2, CardSuit.Hearts, false },
        { 4, DECK_TYPE_ESO, 0, null, 1, CardSuit.Hearts, false },
        { 1, DECK_TYPE_ROZDANE, 7, CardSuit.Spades, 6, CardSuit.Hearts, true },
        { 3, DECK_TYPE_ROZDANE, 7, CardSuit.Clubs, 6, CardSuit.Diamonds, true },
        { 1, DECK_TYPE_ROZDANE, 7, CardSuit.Diamonds, 6, CardSuit.Hearts, false },
        { 1, DECK_TYPE_ROZDANE, 8, CardSuit.Spades, 6, CardSuit.Hearts, false },
        { 4, DECK_TYPE_ROZDANE, 7, CardSuit.Hearts, 6, CardSuit.Hearts, true },
        { 1, DECK_TYPE_ROZDANE, 0, null, 12, CardSuit.Spades, false },
        { 1, DECK_TYPE_ROZDANE, 0, null, 13, CardSuit.Spades, true },
        { 4, DECK_TYPE_ROZDANE, 0, null, 12, CardSuit.Spades, true },
        { 1, DECK_TYPE_KOPA, 0, null, 1, CardSuit.Spades, false },
        { 1, DECK_TYPE_KOPA2, 0, null, 1, CardSuit.Spades, false },
    };

    [Theory]
    [MemberData(nameof(DropCases))]
    public void Rule_check_by_game_and_pile(int gameType, int pileType, int topRank, string? topSuit, int rank, string suit, bool accepted)
    {
        var t = new CardTableFixture(gameType);
        var pile = t.Pile(pileType);
        if (topSuit != null) t.Card(topRank, topSuit, pile);
        // The card has to come from another pile, because a pile refuses a card that already lies
        // on it whatever its rank.
        var source = t.Pile(DECK_TYPE_ROZDANE, 300);
        var card = t.Card(rank, suit, source);
        Assert.Equal(accepted, pile.CanDropHere(card, false));
    }

    [Fact]
    public void A_card_is_never_dropped_back_on_its_own_pile_and_a_group_never_on_a_foundation()
    {
        var t = new CardTableFixture();
        var column = t.Pile(DECK_TYPE_ROZDANE);
        var foundation = t.Pile(DECK_TYPE_ESO, 200);
        t.Card(1, CardSuit.Clubs, foundation);
        var two = t.Card(2, CardSuit.Clubs, column);
        t.Card(1, CardSuit.Hearts, column);
        // Links the ace of hearts to the two beneath it, so that the two now stands for a group.
        // The two of clubs alone would fit the ace of clubs on the foundation; it is the attached
        // card that rules it out.
        two.RefreshPrilahleKarty();
        Assert.False(column.CanDropHere(two, false));
        Assert.False(foundation.CanDropHere(two, false));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(44, 0, true)]
    [InlineData(46, 0, false)]
    [InlineData(0, -62, true)]
    [InlineData(0, -63, false)]
    [InlineData(0, 176, true)]
    [InlineData(0, 177, false)]
    public void A_column_takes_a_dragged_card_from_half_a_card_above_to_below_its_last_card(float dx, float below, bool over)
    {
        var t = new CardTableFixture();
        var column = t.Pile(DECK_TYPE_ROZDANE);
        // The column ends on the ten of hearts, which the five of clubs would not fit by rank, so
        // the result depends on the area alone.
        for (var i = 0; i < 4; i++) t.Card(13 - i, i % 2 == 0 ? CardSuit.Spades : CardSuit.Hearts, column);
        // four face-up cards 38 apart: the area reaches 3 × 38 + 62.5 = 176.5 below the anchor
        var card = t.Card(5, CardSuit.Clubs);
        // The offset is negated because y grows upwards: a value of -62 puts the card 62 above the
        // anchor, inside the half card of 62.5, while -63 lies just outside.
        card.Position = column.Position + new Vector3(dx, -below, 0);
        Assert.Equal(over, column.IsCardOnDeckPosition(card));
    }

    [Theory]
    [InlineData(1, new float[] { 50 })]
    [InlineData(2, new float[] { 25, 50 })]
    [InlineData(5, new float[] { 0, 0, 0, 25, 50 })]
    public void The_waste_fans_its_top_three_cards(int count, float[] expectedX)
    {
        var t = new CardTableFixture();
        var waste = t.Pile(DECK_TYPE_KOPA2);
        for (var i = 0; i < count; i++) t.Card(i + 1, CardSuit.Spades, waste);
        var sequence = t.Scene.Tweens.Sequence();
        waste.TweenOrderCards(sequence, false, true);
        t.Run(0.3f);
        Assert.Equal(expectedX, waste.Cards.Select(c => MathF.Round(c.LocalPosition.X, 2)));
        // The last card sits at 50, the one before it at 25 and the earlier ones at 0. Depth still
        // falls by 0.01 per card, which keeps the cards sharing x = 0 in a definite order.
        Assert.Equal(waste.Cards.Select((_, i) => -0.01f * i), waste.Cards.Select(c => MathF.Round(c.LocalPosition.Z, 4)));
    }

    [Fact]
    public void The_standard_layout_steps_face_down_and_face_up_cards_differently()
    {
        var t = new CardTableFixture();
        var column = t.Pile(DECK_TYPE_ROZDANE, offsetYRub: 12);
        t.Card(9, CardSuit.Clubs, column, faceUp: false);
        t.Card(4, CardSuit.Hearts, column, faceUp: false);
        t.Card(8, CardSuit.Hearts, column);
        t.Card(7, CardSuit.Spades, column);
        column.TweenOrderCards(t.Scene.Tweens.Sequence(), false, true);
        t.Run(0.3f);
        // Each card is placed by the step of the card before it: two face-down cards give 12 each
        // and the face-up eight gives 38, hence 12, 24 and 62.
        Assert.Equal(new float[] { 0, -12, -24, -62 }, column.Cards.Select(c => MathF.Round(c.LocalPosition.Y, 2)));
    }

    [Theory]
    [InlineData(20, 40)]
    [InlineData(10, 43)]
    public void Spider_columns_close_up_when_long(int count, float spacing)
    {
        var t = new CardTableFixture(4);
        var column = t.Pile(DECK_TYPE_ROZDANE);
        for (var i = 0; i < count; i++) t.Card(1 + i % 13, CardSuit.Spades, column);
        // a column that may reach 800 units below its anchor
        var layout = new Tablewright.Game.Engines.Spider.SpiderPileLayout(Tablewright.Game.Engines.Spider.SpiderLayout.Landscape() with { ColumnReach = 800 });
        layout.TweenOrderCards(column, t.Scene.Tweens.Sequence(), false, true);
        // At a spacing of 43 the twentieth card would lie 19 × 43 = 817 below the anchor, past the
        // reach of 800, so the step shrinks to 40. Ten cards need just 387 and keep 43. OffsetY is
        // read without running the clock, so the layout has to set it at once.
        Assert.Equal(spacing, column.OffsetY);
    }

    [Fact]
    public void Card_lookups_and_the_face_up_card_beneath()
    {
        var t = new CardTableFixture();
        var column = t.Pile(DECK_TYPE_ROZDANE);
        var down = t.Card(10, CardSuit.Clubs, column, faceUp: false);
        var lowestUp = t.Card(9, CardSuit.Hearts, column);
        var above = t.Card(8, CardSuit.Spades, column);
        // The card beneath the nine is face down and therefore does not count, which gives null;
        // the eight has the face-up nine beneath it.
        Assert.Null(column.CheckCardOnTop(lowestUp));
        Assert.Same(lowestUp, column.CheckCardOnTop(above));
        // Top here means the first card of the list, the one the others lie on. Positions count
        // from zero, so the third card below is at 2.
        Assert.True(column.CheckIsTopCard(down));
        Assert.Same(lowestUp, column.GetCard(9, CardSuit.Hearts));
        Assert.Null(column.GetCard2("card_999"));
        Assert.Equal(2, column.CardPositionInDeck(above));
    }
}
