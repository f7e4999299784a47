/*
 * Exercises real cards in the small scene that CardTableFixture builds, a new one for each test. A
 * test puts cards on a pile, starts a drag, flip or shake, steps simulated frames with Run, and
 * then reads positions, sprites and angles. Times are therefore scene time, not real time, and
 * nothing moves between two calls to Run or Step.
 */
using System.Numerics;
using Tablewright.Game.Common;
using static Tablewright.Game.Common.DeckScript;

namespace Tablewright.Tests.Game.Common;

public sealed class CardScriptTests
{
    [Fact]
    public void The_cards_lying_on_a_card_are_it_and_every_card_above_bottom_first()
    {
        var t = new CardTableFixture();
        var column = t.Pile(DECK_TYPE_ROZDANE);
        // Cards are added bottom first, king down to nine, so cards[4] is the top one and cards[2]
        // carries two others.
        var cards = Enumerable.Range(0, 5).Select(i => t.Card(13 - i, CardSuit.Clubs, column)).ToList();
        Assert.Equal(new[] { cards[4] }, cards[4].PrilahleKarty);
        Assert.Equal(cards.Skip(2), cards[2].PrilahleKarty);

        // Without a pile the list is empty: it does not even hold the card itself.
        var loose = t.Card(1, CardSuit.Hearts);
        loose.RefreshPrilahleKarty();
        Assert.Empty(loose.PrilahleKarty);
    }

    [Fact]
    public void A_second_drag_start_changes_nothing()
    {
        var t = new CardTableFixture();
        var column = t.Pile(DECK_TYPE_ROZDANE);
        var card = t.Card(5, CardSuit.Clubs, column);
        card.SetDragCards(true);
        var lifted = card.LocalPosition.Z;
        card.SetDragCards(true);
        Assert.Equal(lifted, card.LocalPosition.Z);
        // The lift is measured from the pile's own depth: a dragged card sits 30 lower in Z.
        Assert.Equal(-30, lifted - column.OffsetZ, 3);
        card.SetDragCards(false);
        Assert.False(card.IsDragging);
    }

    [Fact]
    public void A_dragged_group_follows_the_pointer_hanging_at_the_pile_spacing()
    {
        var t = new CardTableFixture();
        var column = t.Pile(DECK_TYPE_ROZDANE);
        var low = t.Card(9, CardSuit.Clubs, column);
        var high = t.Card(8, CardSuit.Hearts, column);
        t.Scene.PointerDown(t.Scene.WorldToScreen(new Vector2(0, 0)));
        // The frame between press and drag lets the scene take in the pointer before the card
        // starts to follow it.
        t.Scene.Step(1 / 60f);
        low.SetDragCards(true);
        t.Scene.PointerMove(t.Scene.WorldToScreen(new Vector2(200, -100)));
        t.Run(2f);
        Assert.Equal(200, low.Position.X, 1);
        Assert.Equal(-100, low.Position.Y, 1);
        // Only the lower card is told to drag, and the upper one hangs 38 - 5 = 33 below it, at Y
        // = -133.
        Assert.Equal(-100 - (38 - 5), high.Position.Y, 1);
    }

    [Fact]
    public void A_flip_reports_the_new_face_at_once_and_finishes_after_four_tenths()
    {
        var t = new CardTableFixture();
        var card = t.Card(3, CardSuit.Hearts, t.Pile(DECK_TYPE_ROZDANE), faceUp: false);
        card.FlipCard();
        Assert.False(card.CardDefinition.IsRubSideActive);
        Assert.True(card.IsFlippingInProgress);
        // The definition already says face up while the back is still drawn; the sprite changes
        // partway through the turn, by 0.25 s. Code that asks for the face must read the
        // definition, not the picture.
        Assert.Equal(card.RubSprite, card.ImageSpriteRenderer.Sprite);
        t.Run(0.25f);
        Assert.Equal(card.CardSprite, card.ImageSpriteRenderer.Sprite);
        Assert.True(card.IsFlippingInProgress);
        t.Run(0.2f);
        Assert.False(card.IsFlippingInProgress);
        Assert.Equal(Vector3.Zero, card.ImageSpriteRenderer.LocalEulerAngles);
    }

    [Fact]
    public void A_shake_during_a_shake_restarts_from_upright_and_settles_upright()
    {
        var t = new CardTableFixture();
        var card = t.Card(3, CardSuit.Hearts, t.Pile(DECK_TYPE_ROZDANE));
        card.ShakeCard();
        t.Run(0.1f);
        Assert.NotEqual(0, card.ImageSpriteRenderer.LocalEulerAngles.Z);
        // The restart has to set the angle to zero within the call, as no frame runs before the
        // check. The card is still tilted 0.2 s after the restart and upright at 0.4 s, counted
        // from the second shake.
        card.ShakeCard();
        Assert.Equal(Vector3.Zero, card.ImageSpriteRenderer.LocalEulerAngles);
        t.Run(0.2f);
        Assert.NotEqual(0, card.ImageSpriteRenderer.LocalEulerAngles.Z);
        t.Run(0.2f);
        Assert.Equal(Vector3.Zero, card.ImageSpriteRenderer.LocalEulerAngles);
    }

    [Theory]
    [InlineData(7, CardSuit.Hearts, 7, CardSuit.Diamonds, true)]
    [InlineData(7, CardSuit.Hearts, 7, CardSuit.Spades, false)]
    [InlineData(7, CardSuit.Hearts, 8, CardSuit.Hearts, false)]
    public void Similar_cards_share_rank_and_colour(int r1, string s1, int r2, string s2, bool similar)
    {
        var t = new CardTableFixture();
        Assert.Equal(similar, t.Card(r1, s1).JePodobna(t.Card(r2, s2)));
    }
}
