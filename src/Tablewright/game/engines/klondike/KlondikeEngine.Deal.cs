using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    protected override bool CanReplay(List<CardDefinition> lastDeal) => IsCompleteDeck(lastDeal);

    /// <summary>A stored game is whole when its piles hold the 52 distinct cards of one pack and its history names this table's piles.</summary>
    protected override string? RestoreProblem(ITableSnapshot stored)
    {
        var all = new List<CardDefinition>();
        foreach (var deck in DeckList)
        {
            var list = Records.GetPile(stored, deck.deckName);
            if (list != null) all.AddRange(list);
        }
        if (!IsCompleteDeck(all)) return $"{all.Count} cards, not the 52 of one pack";
        return base.RestoreProblem(stored);
    }

    protected override void DealNew()
    {
        InitCards(0);
        VytvorVyhernu();
        // Copies: the stored deal keeps the faces it was dealt with, whatever happens to the cards in play.
        foreach (var card in CardList) Record.OldPartickaKlondike.Add(new CardDefinition(card.CardDefinition));
        RozdajKarty();
    }

    protected override void DealReplay()
    {
        InitCardsRetry();
        RozdajKarty();
    }

    public void InitCards(int mod)
    {
        foreach (var definition in CardFactory.CardDefinitionList)
        {
            var card = MakeCard(definition, faceDown: true);
            if (mod == 1) { CardList.Add(card); continue; }
            switch (definition.CardsSuit)
            {
                case CardSuit.Hearts: CardList1x.Add(card); break;
                case CardSuit.Diamonds: CardList2x.Add(card); break;
                case CardSuit.Spades: CardList3x.Add(card); break;
                default: CardList4x.Add(card); break;
            }
        }
    }

    public void InitCardsRetry()
    {
        foreach (var definition in Record.OldPartickaKlondike)
            CardList.Add(MakeCard(definition, faceDown: true));
    }

    /// <summary>
    /// Builds a new deal in which no column holds a card under a higher card of its own suit: cards are placed
    /// from the highest rank down onto weighted random targets, then taken off again in dealing order.
    /// </summary>
    public void VytvorVyhernu()
    {
        var targets = new List<DeckScript> { DeckPosition1 };
        targets.AddRange(m_columns);
        var capacity = new[] { 24, 1, 2, 3, 4, 5, 6, 7 };
        var sources = new List<List<CardScript>> { CardList1x, CardList2x, CardList3x, CardList4x };
        sources.RemoveAll(s => s.Count == 0);

        while (sources.Count > 0)
        {
            var suit = sources[Rng.Range(0, sources.Count)];
            var total = capacity.Sum();
            var r = total <= 1 ? 1 : Rng.Range(1, total);
            var target = 0;
            var sum = 0;
            for (var k = 1; k <= 7; k++)
            {
                sum += capacity[k];
                if (r <= sum) { target = k; break; }
            }
            capacity[target]--;
            var card = suit[^1];
            targets[target].AddCard(card);
            suit.RemoveAt(suit.Count - 1);
            if (suit.Count == 0) sources.Remove(suit);
        }

        Randomizer.ShuffleList(DeckPosition1.Cards);

        CardList.Clear();
        for (var i = 0; i < 24; i++) TakeTop(DeckPosition1);
        for (var j = 6; j >= 0; j--)
            for (var c = 6; c >= j; c--)
                TakeTop(m_columns[c]);
    }

    private void TakeTop(DeckScript deck)
    {
        var card = deck.Cards[^1];
        CardList.Add(card);
        deck.RemoveCard(card);
    }

    public void RozdajKarty()
    {
        foreach (var card in CardList) DeckPosition1.AddCard(card);
        OrderCardsIntant();

        var next = CardList.Count - 1;
        var delay = 0.1f;
        for (var i = 0; i < 7; i++)
        {
            for (var c = i; c < 7; c++)
            {
                delay += 0.1f;
                var card = CardList[next--];
                var column = c;
                var last = c == i;
                After(delay, () => DealStep(card, column, last));
            }
        }
        After(delay + 0.05f, () => After(0.5f, BeginPlay));
    }

    private void DealStep(CardScript card, int column, bool lastOfColumn)
    {
        card.SetHoldOffset();
        if (lastOfColumn) card.FlipCard();
        DeckPosition1.RemoveCard(card);
        m_columns[column].AddCard(card);
        if (column % 2 == 0) PlaySound(TableSound.MoveCard);
        OrderCards(false, false);
    }

    private static bool IsCompleteDeck(List<CardDefinition>? cards)
    {
        if (cards == null || cards.Count != 52) return false;
        var seen = new HashSet<(string, int)>();
        foreach (var c in cards)
        {
            if (c == null || c.Rank is < 1 or > 13 || !IsSuit(c.CardsSuit) || !seen.Add((c.CardsSuit, c.Rank))) return false;
        }
        return true;
    }

    private static bool IsSuit(string? suit) =>
        suit is CardSuit.Clubs or CardSuit.Diamonds or CardSuit.Hearts or CardSuit.Spades;
}
