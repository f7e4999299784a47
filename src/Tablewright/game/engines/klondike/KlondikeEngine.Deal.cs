using Tablewright.App.Model;
using Tablewright.App.Screens.Sound;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    /// <summary>The table's first frame: replay the last deal, restore the game in progress, or deal a new one.</summary>
    private void StartOfPlay()
    {
        var record = Record;
        var state = Model._GameState;
        if (state.retry && IsCompleteDeck(record.OldPartickaKlondike))
        {
            record.PartickaKlondike = sucastnaParticka = new PartickaKlondike();
            Stats.StartedGames += 1;
            Model.Save(false);
            InitCardsRetry();
            RozdajKarty();
            state.retry = false;
        }
        else if (record.JeRozohranaParticka && record.PartickaKlondike != null && TryRestore(record.PartickaKlondike))
        {
            sucastnaParticka = record.PartickaKlondike;
            FitColumns();
            OrderCards(false, true);
            GameStepList = sucastnaParticka.GameStepList;
            timeOnStart = Now - sucastnaParticka.TimeDilation;
            timeScoreDrop = timeOnStart;
            timeHint = Now;
            After(0.2f, () => IsGameInitialized = true);
        }
        else
        {
            if (state.retry) Log.Warning("BMLog w: the deal to replay is missing or damaged; dealing a new game.");
            state.retry = false;
            NewDeal(record);
        }

        SoundModel.Instance?.VynulujZnelku();
        var snapshot = sucastnaParticka;
        TimeText.Text = DateTimeHelper.FormatTimeIntervalDigital(snapshot.TimeDilation);
        Moves = snapshot.Moves;
        SetScore(snapshot.score);
        MarkRecordForSaving(instantSave: false);
    }

    private void NewDeal(CurrentGameKlondikeVO record)
    {
        record.PartickaKlondike = sucastnaParticka = new PartickaKlondike();
        record.OldPartickaKlondike = new List<CardDefinition>();
        Stats.StartedGames += 1;
        Model.Save(false);
        InitCards(0);
        VytvorVyhernu();
        foreach (var card in CardList) record.OldPartickaKlondike.Add(card.CardDefinition);
        RozdajKarty();
    }

    private void MarkRecordForSaving(bool instantSave)
    {
        if (typParticky == AllDefinitions.KLONDIKE_ONE_CARD) Model.SaveCurrentGameKlondike(instantSave);
        else Model.SaveCurrentGameKlondike3Card(instantSave);
    }

    private CardScript MakeCard(CardDefinition definition, bool prvyKrat)
    {
        var card = Resources.Load<CardScript>("Cards/Card") ?? new CardScript();
        card.CardDefinition = definition;
        card.Init(prvyKrat);
        card.MouseScript.SignalMouseDown.Add(HandlerSignalCardMouseDown);
        card.MouseScript.SignalMouseUp.Add(HandlerSignalCardMouseUp);
        card.MouseScript.SignalMouseUpAsButton.Add(HandlerSignalMouseUpAsButton);
        AddChild(card);
        return card;
    }

    public void InitCards(int mod)
    {
        foreach (var definition in CardFactory.CardDefinitionList)
        {
            var card = MakeCard(definition, prvyKrat: true);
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
            CardList.Add(MakeCard(definition, prvyKrat: true));
    }

    /// <summary>
    /// Builds a new deal in which no column holds a card under a higher card of its own suit: cards are placed
    /// from the highest rank down onto weighted random targets, then taken off again in dealing order.
    /// </summary>
    public void VytvorVyhernu()
    {
        var targets = new List<DeckScript> { DeckPosition1 };
        targets.AddRange(DeckListRozdane);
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
                TakeTop(DeckListRozdane[c]);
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
        After(delay + 0.05f, () => After(0.5f, BeginPlayAfterDeal));
    }

    private void DealStep(CardScript card, int column, bool lastOfColumn)
    {
        card.SetHoldOffset();
        if (lastOfColumn) card.FlipCard();
        DeckPosition1.RemoveCard(card);
        DeckListRozdane[column].AddCard(card);
        if (column % 2 == 0) PlaySound(s => s.MoveCardSound);
        OrderCards(false, false);
    }

    private void BeginPlayAfterDeal()
    {
        IsGameInitialized = true;
        timeOnStart = Now - LatestSnapshot.TimeDilation;
        timeScoreDrop = timeOnStart;
        timeHint = Now;
        Record.JeRozohranaParticka = true;
        UpdateSavedState();
        GameEvents.GameStarted?.Invoke();
    }

    public void OrderCardsIntant()
    {
        foreach (var deck in DeckList) deck.OrderCardsInstant();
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
