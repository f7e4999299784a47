using System.Numerics;
using Tablewright.App.Screens.Sound;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Utils.Time;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>A new game's score before its first move.</summary>
    public const int START_SCORE = 500;
    /// <summary>Where the cards of a deal wait before they fly in: below the visible table.</summary>
    private static readonly Vector3 s_dealSource = new(0, -550, 0);

    /// <summary>The table's first frame: replay the last deal, rebuild the game in progress, or deal a new one.</summary>
    private void StartOfPlay()
    {
        SoundModel.Instance.VynulujZnelku();
        var state = Model._GameState;
        var record = Record;
        if (state.retry && IsSpider)
        {
            state.retry = false;
            if (SpiderDeck.FindProblem(record.OldPartickaSpider) is { } problem)
            {
                Log.Error("BMLog e: the Spider deal to replay cannot be used (" + problem + "); dealing a new game.");
                NewDeal();
            }
            else
            {
                record.PartickaSpider = sucastnaParticka = new PartickaSpider { score = START_SCORE };
                Stats.StartedGames += 1;
                Model.Save(false);
                InitCardsRetry();
                RozdajKarty();
            }
        }
        else if (IsSpider && record.JeRozohranaParticka && record.PartickaSpider != null && TryRestore(record.PartickaSpider))
        {
            InitialShadow();
            OrderCards(false, true);
            // The engine's own list: steps made from now on reach the store only with the snapshot of their move.
            GameStepList = new List<GameStepVo>(sucastnaParticka.GameStepList);
            timeOnStart = Now - sucastnaParticka.TimeDilation;
            timeHint = Now;
            After(0.2f, () => IsGameInitialized = true);
        }
        else
        {
            state.retry = false;
            NewDeal();
        }

        TimeText.Text = DateTimeHelper.FormatTimeIntervalDigital(sucastnaParticka.TimeDilation);
        Moves = sucastnaParticka.Moves;
        SetScore(sucastnaParticka.score);
        if (IsSpider) Model.SaveCurrentGameSpider(false);
    }

    private void NewDeal()
    {
        sucastnaParticka = new PartickaSpider();
        if (IsSpider)
        {
            Record.PartickaSpider = sucastnaParticka;
            Record.OldPartickaSpider = new List<CardDefinition>();
            Stats.StartedGames += 1;
            Model.Save(false);
        }
        InitCards();
        ShuffleCards();
        sucastnaParticka.score = START_SCORE;
        if (IsSpider)
            foreach (var card in CardList) Record.OldPartickaSpider.Add(new CardDefinition(card.CardDefinition));
        RozdajKarty();
    }

    private CardScript MakeCard(CardDefinition definition, bool prvyKrat)
    {
        var card = Resources.Load<CardScript>("Cards/Card") ?? new CardScript();
        card.CardDefinition = definition;
        card.Init(prvyKrat);
        card.MouseScript.SignalMouseDown.Add(HandlerSignalCardMouseDown);
        card.MouseScript.SignalMouseUp.Add(HandlerSignalCardMouseUp);
        AddChild(card);
        return card;
    }

    /// <summary>The 104 cards of a new deal, copies of the factory's with the suits of <see cref="PocetSuitov"/>.</summary>
    public void InitCards()
    {
        foreach (var definition in SpiderDeck.NewDeck(PocetSuitov)) CardList.Add(MakeCard(definition, prvyKrat: true));
        StackAtDealSource();
    }

    /// <summary>The last new deal again, each card a fresh copy of the stored one.</summary>
    public void InitCardsRetry()
    {
        foreach (var stored in Record.OldPartickaSpider)
            CardList.Add(MakeCard(new CardDefinition(stored) { Shadowed = false }, prvyKrat: true));
        StackAtDealSource();
    }

    private void StackAtDealSource()
    {
        for (var i = 0; i < CardList.Count; i++) CardList[i].LocalPosition = s_dealSource + new Vector3(0, 0, 0.001f * i);
    }

    public void ShuffleCards() => Randomizer.ShuffleList(CardList);

    /// <summary>The timed deal: 54 cards to the columns, 50 to the stock, the columns' top cards turned up.</summary>
    public void RozdajKarty()
    {
        var plan = SpiderDealPlan.Opening(CardList.Count);
        var cards = CardList.ToList();
        foreach (var step in plan.Steps)
        {
            var card = cards[step.CardIndex];
            var pile = step.Column == SpiderDealPlan.STOCK ? DeckPosition1 : DeckListRozdane[step.Column];
            var sound = step.PlaySound;
            After(step.Time, () => DealStep(card, pile, sound));
        }
        for (var k = 0; k < DeckListRozdane.Count; k++)
        {
            var column = DeckListRozdane[k];
            After(plan.FlipTimes[k], () =>
            {
                if (column.Cards.Count > 0 && column.Cards[^1].CardDefinition.IsRubSideActive) column.Cards[^1].FlipCard();
            });
        }
        After(plan.OpenTime, BeginPlayAfterDeal);
    }

    private void DealStep(CardScript card, DeckScript pile, bool sound)
    {
        if (sound) PlaySound(s => s.MoveCardSound);
        // Lifted toward the viewer, so it flies in above the cards already dealt.
        card.LocalPosition += new Vector3(0, 0, -30);
        pile.AddCard(card);
        OrderCards(false, false);
    }

    private void BeginPlayAfterDeal()
    {
        IsGameInitialized = true;
        timeOnStart = Now - LatestSnapshot.TimeDilation;
        timeHint = Now;
        if (IsSpider) Record.JeRozohranaParticka = true;
        InitialShadow();
        UpdateSavedState();
        GameEvents.GameStarted?.Invoke();
    }

    public void SetScore(int score)
    {
        Score = Math.Max(0, score);
        ScoreText.Text = Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        MoveText.Text = Moves.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
