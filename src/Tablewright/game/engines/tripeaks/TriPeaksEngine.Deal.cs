using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens.Sound;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    /// <summary>Where new cards wait before the deal: below the table, so they fly up.</summary>
    private const float DEAL_START_Y = -550;

    /// <summary>The table's first frame: replay the last deal, restore the game in progress, or deal a new one.</summary>
    private void StartOfPlay()
    {
        SoundModel.Instance?.VynulujZnelku();
        var record = Record;
        var state = Model._GameState;
        if (state.retry)
        {
            state.retry = false;
            if (TriPeaksSnapshot.IsCompleteDeck(record.OldPartickaTriPeaks))
            {
                record.PartickaTriPeaks = sucastnaParticka = new PartickaTriPeaks();
                Stats.StartedGames += 1;
                Model.Save(false);
                InitCardsRetry();
                RozdajKarty();
            }
            else
            {
                Log.Warning("BMLog w: the TriPeaks deal to replay does not hold the 52 cards of one pack; dealing a new game.");
                NewDeal(record);
            }
        }
        else if (record.JeRozohranaParticka && record.PartickaTriPeaks != null && TryRestore(record.PartickaTriPeaks))
        {
            OrderCards(false, true);
            GameStepList = sucastnaParticka.GameStepList;
            ScoreMultiplier = Math.Max(1, sucastnaParticka.ScoreMultiplier);
            timeOnStart = Now - sucastnaParticka.TimeDilation;
            timeScoreDrop = timeOnStart;
            timeHint = Now;
            After(0.2f, () => IsGameInitialized = true);
        }
        else
        {
            NewDeal(record);
        }

        var snapshot = sucastnaParticka;
        TimeText.Text = DateTimeHelper.FormatTimeIntervalDigital(snapshot.TimeDilation);
        Moves = snapshot.Moves;
        SetScore(snapshot.score);
        Model.SaveCurrentGameTriPeaks(false);
    }

    private void NewDeal(CurrentGameTriPeaksVO record)
    {
        record.PartickaTriPeaks = sucastnaParticka = new PartickaTriPeaks();
        record.OldPartickaTriPeaks = new List<CardDefinition>();
        Stats.StartedGames += 1;
        Model.Save(false);
        InitCards();
        ShuffleCards();
        sucastnaParticka.score = 0;
        foreach (var card in CardList) record.OldPartickaTriPeaks.Add(new CardDefinition(card.CardDefinition));
        RozdajKarty();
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

    /// <summary>A card for each of the pack's 52, each with its own copy of the definition, waiting below the table.</summary>
    public void InitCards()
    {
        foreach (var definition in CardFactory.CardDefinitionList) CardList.Add(MakeCard(new CardDefinition(definition), prvyKrat: true));
        PlaceBelowTable();
    }

    /// <summary>The same, over the stored deal, so the replay lays out exactly the same cards.</summary>
    public void InitCardsRetry()
    {
        foreach (var definition in Record.OldPartickaTriPeaks) CardList.Add(MakeCard(new CardDefinition(definition), prvyKrat: true));
        PlaceBelowTable();
    }

    private void PlaceBelowTable()
    {
        for (var i = 0; i < CardList.Count; i++) CardList[i].LocalPosition = new Vector3(0, DEAL_START_Y, 0.001f * i);
    }

    public void ShuffleCards() => Randomizer.ShuffleList(CardList);

    public void InitCard(CardDefinition cardDefinition, DeckScriptTriPeaks deck) => deck.AddCard(MakeCard(cardDefinition, prvyKrat: false));

    /// <summary>
    /// Deals from the end of <see cref="CardList"/>: the 28 peaks tips first (the base row turning up as it lands),
    /// 23 cards to the stock in threes, and card 0 face up onto the waste; play opens 0.25 s after that.
    /// </summary>
    public void RozdajKarty()
    {
        var last = CardList.Count - 1;
        var delay = 0.1f;
        for (var i = 1; i <= DeckListRozdavanie.Count; i++)
        {
            var card = CardList[last--];
            var pile = DeckListRozdavanie[i - 1];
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
        After(delay + 0.25f, BeginPlayAfterDeal);
    }

    private void DealTo(CardScript card, DeckScriptTriPeaks pile, bool sound)
    {
        if (sound) PlaySound(s => s.MoveCardSound);
        card.RefreshPrilahleKarty();
        card.LocalPosition += new Vector3(0, 0, -30);
        pile.AddCard(card);
        OrderCards(false, false);
    }

    private void BeginPlayAfterDeal()
    {
        IsGameInitialized = true;
        timeOnStart = Now - LatestSnapshot.TimeDilation;
        timeScoreDrop = timeOnStart;
        timeHint = Now;
        Record.JeRozohranaParticka = true;
        UpdateSavedState(instantSave: true);
        GameEvents.GameStarted?.Invoke();
    }
}
