using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.TriPeaks;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    /// <summary>Where new cards wait before the deal: below the table, so they fly up.</summary>
    private const float DEAL_START_Y = -550;

    protected override DealBudget DealBudget => TriPeaksDeals.Budget;

    protected override void DealNew()
    {
        foreach (var definition in ChooseNewDeal(BuildDeal, TriPeaksDeals.Judge)) CardList.Add(MakeCard(definition, faceDown: true));
        PlaceBelowTable();
        // Copies: the stored deal keeps the faces it was dealt with, whatever happens to the cards in play.
        foreach (var card in CardList) Record.OldPartickaTriPeaks.Add(new CardDefinition(card.CardDefinition));
        RozdajKarty();
    }

    /// <summary>The pack shuffled for a deal number: the same order for every table and run.</summary>
    public static List<CardDefinition> BuildDeal(int number)
    {
        var pack = CardFactory.CardDefinitionList.Select(c => new CardDefinition(c)).ToList();
        Randomizer.ShuffleList(pack, DealNumbers.RandomFor(number));
        return pack;
    }

    /// <summary>A replay the player asked for always starts a new game: the stored deal, or a new one when it is not whole.</summary>
    protected override bool CanReplay(List<CardDefinition> lastDeal) => true;

    protected override void DealReplay()
    {
        if (!TriPeaksSnapshot.IsCompleteDeck(Record.OldPartickaTriPeaks))
        {
            Log.Warning("the TriPeaks deal to replay does not hold the 52 cards of one pack; dealing a new game.");
            Record.OldPartickaTriPeaks = new List<CardDefinition>();
            DealNew();
            return;
        }
        InitCardsRetry();
        RozdajKarty();
    }

    /// <summary>The same over the stored deal, so a replay lays out exactly the same cards.</summary>
    public void InitCardsRetry()
    {
        foreach (var definition in Record.OldPartickaTriPeaks) CardList.Add(MakeCard(definition, faceDown: true));
        PlaceBelowTable();
    }

    private void PlaceBelowTable()
    {
        for (var i = 0; i < CardList.Count; i++) CardList[i].LocalPosition = new Vector3(0, DEAL_START_Y, 0.001f * i);
    }

    /// <summary>
    /// Deals from the end of <see cref="TableEngine.CardList"/>: the 28 peaks cards tips first (the base row turning
    /// up as it lands), 23 cards to the stock in threes, and card 0 face up onto the waste; play opens 0.25 s later.
    /// </summary>
    public void RozdajKarty()
    {
        var last = CardList.Count - 1;
        var delay = 0.1f;
        for (var i = 1; i <= m_dealOrder.Count; i++)
        {
            var card = CardList[last--];
            var pile = m_dealOrder[i - 1];
            var sound = (i - 1) % 2 == 0;
            delay += 0.02f;
            After(delay, () => DealTo(card, pile, sound));
            if (i >= 19) After(delay + 0.2f, card.FlipCard);
        }
        for (var k = TriPeaksPiles.STOCK_COUNT; k >= 1; k--)
        {
            var card = CardList[last--];
            if (k % 3 == 0) delay += 0.02f;
            var sound = k % 10 == 0;
            After(delay, () => DealTo(card, DeckPosition1, sound));
        }
        delay += 0.02f;
        var first = CardList[0];
        After(delay, () =>
        {
            first.FlipCard();
            APosition1.AddCard(first);
            OrderCards(false, false);
        });
        After(delay + 0.25f, () =>
        {
            BeginPlay();
            Context.SaveCurrentGame(true);
        });
    }

    /// <summary>One card of the deal lands: lifted in front of the others, it flies to its pile.</summary>
    private void DealTo(CardScript card, DeckScriptTriPeaks pile, bool sound)
    {
        if (sound) PlaySound(TableSound.MoveCard);
        card.LocalPosition += new Vector3(0, 0, -30);
        pile.AddCard(card);
        OrderCards(false, false);
    }
}
