/*
 * Pins down the values that the card games rest on: how a card names and compares its rank, what a
 * new or copied definition holds, the order of the one-pack and two-pack lists, and the shuffle.
 * No scene or clock is involved; the tests call the classes directly and compare plain values. The
 * pack lists are shared between callers, so they are only read here. The shuffle draws on the
 * static random generator, so both shuffle tests seed it first to get the same result on each run.
 */
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Tests.Game.Common;

public sealed class CardDefinitionTests
{
    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "2")]
    [InlineData(10, "10")]
    [InlineData(11, "J")]
    [InlineData(12, "Q")]
    [InlineData(13, "K")]
    public void NumberString_names_the_rank(int rank, string expected) =>
        Assert.Equal(expected, new CardDefinition(rank, CardSuit.Hearts, CardColor.Red, "card_1").NumberString);

    /// <summary>
    /// The ace has rank 1 yet must compare above the king's 13, so plain subtraction of ranks would
    /// fail the first two rows. Suit plays no part: seven of clubs against seven of hearts gives 0.
    /// The results are compared exactly, so CompareTo has to return -1, 0 or 1 here, not just a
    /// number of the right sign.
    /// </summary>
    [Theory]
    [InlineData(CardRank.Ace, CardSuit.Spades, CardRank.King, CardSuit.Spades, 1)]
    [InlineData(CardRank.King, CardSuit.Hearts, CardRank.Ace, CardSuit.Hearts, -1)]
    [InlineData(CardRank.Seven, CardSuit.Clubs, CardRank.Seven, CardSuit.Hearts, 0)]
    [InlineData(CardRank.Deuce, CardSuit.Clubs, CardRank.Three, CardSuit.Clubs, -1)]
    [InlineData(CardRank.Ace, CardSuit.Clubs, CardRank.Ace, CardSuit.Diamonds, 0)]
    public void CompareTo_orders_by_rank_with_the_ace_above_the_king(int rank, string suit, int otherRank, string otherSuit, int expected) =>
        Assert.Equal(expected, Def(rank, suit).CompareTo(Def(otherRank, otherSuit)));

    [Fact]
    public void Constructors_start_face_down_and_the_copy_takes_all_six_fields()
    {
        Assert.True(new CardDefinition().IsRubSideActive);
        var card = new CardDefinition(12, CardSuit.Diamonds, CardColor.Red, "card_25");
        Assert.True(card.IsRubSideActive);
        Assert.False(card.Shadowed);

        // Both flags are moved off their constructor defaults first; otherwise a copy that skipped
        // them would still pass.
        card.IsRubSideActive = false;
        card.Shadowed = true;
        var copy = new CardDefinition(card);
        Assert.Equal(("card_25", 12, CardSuit.Diamonds, CardColor.Red, false, true),
            (copy.CardId, copy.Rank, copy.CardsSuit, copy.Color, copy.IsRubSideActive, copy.Shadowed));
        // Turning the source afterwards shows that the copy keeps a face state of its own.
        card.IsRubSideActive = true;
        Assert.False(copy.IsRubSideActive);
    }

    [Fact]
    public void The_single_pack_runs_clubs_diamonds_hearts_spades_ace_to_king()
    {
        var pack = CardFactory.CardDefinitionList;
        Assert.Equal(52, pack.Count);
        // Ids count from 1 and indexes from 0. With the suits numbered 0 to 3 in pack order, a
        // card sits at 13 * suit + rank - 1: the ace of hearts is 13 * 2 + 1 - 1 = 26, hence
        // card_27.
        Assert.Equal(Enumerable.Range(1, 52).Select(i => "card_" + i), pack.Select(c => c.CardId));
        AssertCard(pack[0], "card_1", CardRank.Ace, CardSuit.Clubs, CardColor.Black);
        AssertCard(pack[12], "card_13", CardRank.King, CardSuit.Clubs, CardColor.Black);
        AssertCard(pack[13], "card_14", CardRank.Ace, CardSuit.Diamonds, CardColor.Red);
        AssertCard(pack[26], "card_27", CardRank.Ace, CardSuit.Hearts, CardColor.Red);
        AssertCard(pack[51], "card_52", CardRank.King, CardSuit.Spades, CardColor.Black);
        // Face state is not checked: games write it on these shared definitions.
        Assert.Equal(52, pack.Select(c => (c.CardsSuit, c.Rank)).Distinct().Count());
    }

    [Fact]
    public void The_two_pack_list_counts_on_through_the_second_pack_and_is_built_once()
    {
        var packs = CardFactory.CardDefinitionListSpider;
        Assert.Equal(104, packs.Count);
        // The second pack repeats ranks and suits but not ids, so only the id tells the two aces
        // of clubs, card_1 and card_53, apart.
        Assert.Equal(Enumerable.Range(1, 104).Select(i => "card_" + i), packs.Select(c => c.CardId));
        AssertCard(packs[52], "card_53", CardRank.Ace, CardSuit.Clubs, CardColor.Black);
        AssertCard(packs[103], "card_104", CardRank.King, CardSuit.Spades, CardColor.Black);
        Assert.Same(packs, CardFactory.CardDefinitionListSpider);
        Assert.Same(CardFactory.CardDefinitionList, CardFactory.CardDefinitionList);
        Assert.Equal(Enumerable.Range(1, 13), CardRank.AllRanks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(52)]
    public void Shuffling_keeps_every_element_once(int count)
    {
        Rng.Seed(5);
        var list = Enumerable.Range(0, count).ToList();
        Randomizer.ShuffleList(list);
        // Sorting the shuffled list must give back the input, which catches lost and doubled
        // elements alike.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
        // Lists of 0 or 1 elements have a single order, so only the full pack can be expected to
        // change.
        if (count == 52) Assert.NotEqual(Enumerable.Range(0, count), list);
    }

    [Fact]
    public void Every_order_of_three_comes_up_about_equally_often()
    {
        // A biased shuffle (swapping with any position, say) favours some orders by a third or more.
        Rng.Seed(11);
        // 6000 shuffles over 6 orders average 1000 each, with a standard deviation of about 29, so
        // the accepted 880 to 1120 leaves roughly four deviations either way.
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            // The shuffle works in place, so each round needs a fresh array to start from the same
            // order.
            var list = new[] { 'a', 'b', 'c' };
            Randomizer.ShuffleList(list);
            var key = new string(list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 880, 1120));
    }

    private static CardDefinition Def(int rank, string suit) =>
        new(rank, suit, suit is CardSuit.Hearts or CardSuit.Diamonds ? CardColor.Red : CardColor.Black, "card_x");

    private static void AssertCard(CardDefinition card, string id, int rank, string suit, CardColor color) =>
        Assert.Equal((id, rank, suit, color), (card.CardId, card.Rank, card.CardsSuit, card.Color));
}
