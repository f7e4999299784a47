using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>A new game's score before its first move.</summary>
    public const int START_SCORE = 500;
    /// <summary>Where the cards of a deal wait before they fly in: below the visible table.</summary>
    private static readonly Vector3 s_dealSource = new(0, -550, 0);

    protected override bool CanReplay(List<CardDefinition> lastDeal) => SpiderDeck.FindProblem(lastDeal) is null;

    protected override DealBudget DealBudget => SpiderDeals.Budget;

    /// <summary>Two and four suits deal from the pool proven ahead of time: a check within the player's wait rarely decides them.</summary>
    protected override IReadOnlyList<int>? DealPool => SpiderDealPool.For(SpiderDeck.Normalize(PocetSuitov));

    protected override string DealPoolName => "Spider" + SpiderDeck.Normalize(PocetSuitov);

    protected override void DealNew()
    {
        ForgetKnownWins();
        var suits = SpiderDeck.Normalize(PocetSuitov);
        // Two and four suits without a pool are rarely decided within a new deal's bounds: dealt unchecked.
        var order = ChooseNewDeal(number => BuildDeal(number, suits), suits == SpiderDeck.ONE_SUIT ? SpiderDeals.Judge : null);
        foreach (var definition in order) CardList.Add(MakeCard(definition, faceDown: true));
        StackAtDealSource();
        StartSnapshot.Score = START_SCORE;
        // Copies: the stored deal keeps the faces it was dealt with, whatever happens to the cards in play.
        foreach (var card in CardList) Record.OldPartickaSpider.Add(new CardDefinition(card.CardDefinition));
        RozdajKarty();
    }

    /// <summary>The last new deal again, card for card, from the same starting score as any new game.</summary>
    protected override void DealReplay()
    {
        ForgetKnownWins();
        StartSnapshot.Score = START_SCORE;
        InitCardsRetry();
        RozdajKarty();
    }

    /// <summary>The 104 cards of deal <paramref name="number"/> with <paramref name="suits"/> suits: the same order for every table and run.</summary>
    public static List<CardDefinition> BuildDeal(int number, int suits)
    {
        var deck = SpiderDeck.NewDeck(suits);
        Randomizer.ShuffleList(deck, DealNumbers.RandomFor(number));
        return deck;
    }

    /// <summary>The last new deal again; the stored copies already carry that deal's suits.</summary>
    public void InitCardsRetry()
    {
        foreach (var stored in Record.OldPartickaSpider)
        {
            var card = MakeCard(stored, faceDown: true);
            card.CardDefinition.Shadowed = false;
            CardList.Add(card);
        }
        StackAtDealSource();
    }

    private void StackAtDealSource()
    {
        for (var i = 0; i < CardList.Count; i++) CardList[i].LocalPosition = s_dealSource + new Vector3(0, 0, 0.001f * i);
    }

    /// <summary>The timed deal: 54 cards to the columns, 50 to the stock, the columns' top cards turned up.</summary>
    public void RozdajKarty()
    {
        var plan = SpiderDealPlan.Opening(CardList.Count);
        var cards = CardList.ToList();
        foreach (var step in plan.Steps)
        {
            var card = cards[step.CardIndex];
            var pile = step.Column == SpiderDealPlan.STOCK ? DeckPosition1 : m_columns[step.Column];
            var sound = step.PlaySound;
            After(step.Time, () => DealStep(card, pile, sound));
        }
        foreach (var (column, time) in m_columns.Zip(plan.FlipTimes))
        {
            After(time, () =>
            {
                if (column.Cards.Count > 0 && column.Cards[^1].CardDefinition.IsRubSideActive) column.Cards[^1].FlipCard();
            });
        }
        After(plan.OpenTime, () =>
        {
            InitialShadow();
            BeginPlay();
        });
    }

    private void DealStep(CardScript card, DeckScript pile, bool sound)
    {
        if (sound) PlaySound(TableSound.MoveCard);
        // Lifted toward the viewer, so it flies in above the cards already dealt.
        card.LocalPosition += new Vector3(0, 0, -30);
        pile.AddCard(card);
        OrderCards(false, false);
    }
}
