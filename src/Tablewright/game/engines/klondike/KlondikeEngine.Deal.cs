/*
 * Deals a Klondike game and checks stored cards before they are replayed or restored. A new deal
 * and a replay both fill CardList in the same stored order, then hand it to RozdajKarty, which
 * puts every card on DeckPosition1 and schedules the moves to the columns. Play opens only after
 * the last of those moves, through BeginPlay.
 */
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    protected override IReadOnlyCollection<StepAction> StepActions { get; } = new[] { StepAction.Move, StepAction.Flip, StepAction.Recycle };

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
        // A pile with no stored list adds nothing, so it shows up here as a short count; a
        // duplicate fails even at 52.
        if (!IsCompleteDeck(all)) return $"{all.Count} cards, not the 52 of one pack";
        return base.RestoreProblem(stored);
    }

    protected override void DealNew()
    {
        foreach (var definition in ChooseDeal()) CardList.Add(MakeCard(definition, faceDown: true));
        // Copies: the stored deal keeps the faces it was dealt with, whatever happens to the cards in play.
        foreach (var card in CardList) Record.OldPartickaKlondike.Add(new CardDefinition(card.CardDefinition));
        RozdajKarty();
    }

    protected override void DealReplay()
    {
        InitCardsRetry();
        RozdajKarty();
    }

    public void InitCardsRetry()
    {
        foreach (var definition in Record.OldPartickaKlondike)
            CardList.Add(MakeCard(definition, faceDown: true));
    }

    public void RozdajKarty()
    {
        foreach (var card in CardList) DeckPosition1.AddCard(card);
        OrderCardsIntant();

        // Columns are served from the list's end, so its first 24 cards stay behind as the stock.
        var next = CardList.Count - 1;
        var delay = 0.1f;
        for (var i = 0; i < 7; i++)
        {
            for (var c = i; c < 7; c++)
            {
                delay += 0.1f;
                var card = CardList[next--];
                // Copied because the callbacks run after the loop, when c itself has reached 7.
                var column = c;
                // Round i starts at column i, so column 2 gets its third and last card in round 2.
                var last = c == i;
                After(delay, () => DealStep(card, column, last));
            }
        }
        // The 28th card moves at 2.9 seconds, so play begins at about 3.45.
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
            // Only 52 suit and rank pairs exist, so 52 without a repeat make the full pack.
            if (c == null || c.Rank is < 1 or > 13 || !IsSuit(c.CardsSuit) || !seen.Add((c.CardsSuit, c.Rank))) return false;
        }
        return true;
    }

    private static bool IsSuit(string? suit) =>
        suit is CardSuit.Clubs or CardSuit.Diamonds or CardSuit.Hearts or CardSuit.Spades;
}
