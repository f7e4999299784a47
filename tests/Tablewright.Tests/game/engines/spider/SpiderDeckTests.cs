/*
 * Checks how SpiderDeck builds a 104-card deal from the factory's list and how FindProblem judges
 * a stored one. A deal takes ids and ranks from the factory in the same order but sets suits by
 * suit count, so it needs card objects of its own.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Spider;

namespace Tablewright.Tests.Game.Engines.Spider;

public sealed class SpiderDeckTests
{
    /// <summary>
    /// A count of 3 gives the same four suits as 4. Suits are sorted ordinally, so the expected
    /// text does not depend on the order of the deck.
    /// </summary>
    [Theory]
    [InlineData(1, "Spades:104")]
    [InlineData(2, "Hearts:52 Spades:52")]
    [InlineData(4, "Clubs:26 Diamonds:26 Hearts:26 Spades:26")]
    [InlineData(3, "Clubs:26 Diamonds:26 Hearts:26 Spades:26")]
    public void A_deal_holds_the_suits_of_its_count_with_their_colours_and_the_factory_ids_and_ranks(int suits, string expected)
    {
        var deck = SpiderDeck.NewDeck(suits);
        var counts = deck.GroupBy(c => c.CardsSuit).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Key + ":" + g.Count());
        Assert.Equal(expected, string.Join(' ', counts));
        Assert.All(deck, c => Assert.Equal(c.CardsSuit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black, c.Color));
        Assert.All(deck, c => Assert.True(c.IsRubSideActive && !c.Shadowed));
        var factory = CardFactory.CardDefinitionListSpider;
        Assert.Equal(factory.Select(c => (c.CardId, c.Rank)), deck.Select(c => (c.CardId, c.Rank)));
        Assert.Null(SpiderDeck.FindProblem(deck));
    }

    [Fact]
    public void Deals_of_different_suit_counts_in_one_process_share_no_definition_and_leave_the_factory_as_built()
    {
        // Copied into tuples before any deal is made, so a later change to the factory's cards
        // would show up in the comparison.
        var before = CardFactory.CardDefinitionListSpider.Select(c => (c.CardsSuit, c.Color)).ToList();
        var one = SpiderDeck.NewDeck(1);
        var four = SpiderDeck.NewDeck(4);
        // Turns a card in one deal to show that the card at the same place in the other stays face
        // down.
        one[0].IsRubSideActive = false;
        Assert.Equal(before, CardFactory.CardDefinitionListSpider.Select(c => (c.CardsSuit, c.Color)));
        Assert.Equal(CardSuit.Clubs, four[0].CardsSuit);
        Assert.True(four[0].IsRubSideActive);
        Assert.DoesNotContain(one, c => four.Contains(c) || CardFactory.CardDefinitionListSpider.Contains(c));
    }

    /// <summary>
    /// Each entry spoils a one-suit deal, all black Spades. The Hearts entry sets the matching
    /// colour too, so what is left to find is the suit count: 1 Heart and 103 Spades.
    /// </summary>
    public static TheoryData<string, Action<List<CardDefinition>>> Damage => new()
    {
        { "a card missing", d => d.RemoveAt(40) },
        { "a card twice", d => d[40] = new CardDefinition(d[41]) },
        { "an unknown id", d => d[3].CardId = "card_105" },
        { "an id that is no number", d => d[3].CardId = "card_x" },
        { "a wrong rank", d => d[3].Rank = 9 },
        { "an unknown suit", d => d[3].CardsSuit = "Stars" },
        { "a colour against its suit", d => d[3].Color = CardColor.Red },
        { "suits that make no whole runs", d => { d[0].CardsSuit = CardSuit.Hearts; d[0].Color = CardColor.Red; } },
        { "an empty card", d => d[5] = null! },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_stored_deal_with_missing_duplicate_or_altered_cards_is_refused(string damage, Action<List<CardDefinition>> spoil)
    {
        // A new deck for each case keeps one case's damage out of the next.
        var deck = SpiderDeck.NewDeck(1);
        spoil(deck);
        Assert.True(SpiderDeck.FindProblem(deck) != null, damage);
    }
}
