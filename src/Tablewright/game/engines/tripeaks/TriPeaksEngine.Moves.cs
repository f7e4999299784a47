using System.Globalization;
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    public void HandlerSignalCardMouseDown(CardScript cardScript)
    {
        timeHint = Now;
        if (!CanClick()) return;
        var deck = cardScript.Deck;
        if (deck == null || deck == DeckPosition1 || deck == APosition1 || cardScript.CardDefinition.IsRubSideActive) return;
        cardScript.SetDragCards(true);
        HoldingCard = true;
    }

    /// <summary>A release acts wherever it happens, so a tap and a drag to anywhere play alike.</summary>
    public void HandlerSignalCardMouseUp(CardScript cardScript)
    {
        if (!CanClick() || cardScript.Deck == APosition1)
        {
            // A release that cannot be handled now still ends a drag; the card springs back to its pile.
            if (cardScript.IsDragging)
            {
                cardScript.SetDragCards(false);
                HoldingCard = false;
                OrderCards(false, true);
            }
            return;
        }
        LastClickTime = Now;
        cardScript.SetDragCards(false);
        HoldingCard = false;

        var deck = cardScript.Deck;
        if (deck == DeckPosition1) Draw();
        else if (deck != null && !cardScript.CardDefinition.IsRubSideActive) Play(cardScript);
        FlipTopCards();
    }

    /// <summary>A tap arrives as a release and is handled there.</summary>
    public void HandlerSignalMouseUpAsButton(CardScript cardScript) { }

    /// <summary>Draws the stock's top card onto the waste (whichever stock card was pressed); the streak starts again.</summary>
    private void Draw()
    {
        if (DeckPosition1.Cards.Count == 0) return;
        // Drawing while a peaks card could have been played: show that card and offer the undo.
        Hint(true, true);
        Animacia = true;
        PlaySound(s => s.MoveCardSound);
        var card = DeckPosition1.Cards[^1];
        // The drawn card flies in front of the rest, whichever stock card was pressed.
        card.RefreshPrilahleKarty();
        card.SetHoldOffset();
        ScoreMultiplier = 1;
        AddGameStep(GameStepVo.ACTION_MOVE, DeckPosition1, APosition1, new List<CardScript> { card }, 0);
        DeckPosition1.RemoveCard(card);
        APosition1.AddCard(card);
        OrderCards(false, true);
        After(0.1f, () => Animacia = false);
    }

    private void Play(CardScript cardScript)
    {
        Animacia = true;
        if (TryAutoDrop(cardScript, true, false))
        {
            After(0, () => Animacia = false);
            return;
        }
        PlaySound(s => s.ErrorSound);
        foreach (var card in cardScript.PrilahleKarty) card.ShakeCard();
        OrderCards(false, true);
        After(0.4f, () => Animacia = false);
    }

    /// <summary>
    /// With <paramref name="dropnut"/>: plays the card onto the waste if it is one rank up or down from the waste's
    /// top card. Without: the hint's probe of that card.
    /// </summary>
    public bool TryAutoDrop(CardScript cardScript, bool dropnut, bool autoHint)
    {
        if (!APosition1.CanDropHere(cardScript, false)) return false;
        if (!dropnut) return ShowPlayable(cardScript, autoHint);

        PlaySound(s => s.MoveCardSound);
        var before = Score;
        DecideScoreAction(APosition1, cardScript);
        var group = cardScript.PrilahleKarty.ToList();
        var from = (DeckScript)cardScript.Deck!;
        AddGameStep(GameStepVo.ACTION_MOVE, from, APosition1, group, Score - before);
        ScoreMultiplier += 1;
        foreach (var card in group)
        {
            card.Deck?.RemoveCard(card);
            APosition1.AddCard(card);
            FlipTopCards();
            App.Screens.Sound.SoundModel.Instance?.PlayNextZnelka();
        }
        OrderCards(false, true);
        return true;
    }

    public void DecideScoreAction(DeckScript finalDeck, CardScript card)
    {
        if (finalDeck != APosition1 || card.Deck is not { deckType: DeckScript.DECK_TYPE_ROZDANE }) return;
        AddScoreAction(ScoreAction.Collect);
        After(0.15f, () => Zasviet(finalDeck));
    }

    public void Zasviet(DeckScript finalDeck)
    {
        var p = finalDeck.LocalPosition;
        GoldGlow.LocalPosition = new Vector3(p.X, p.Y, -20);
        GoldGlow.Play("gold_glow");
    }

    public void AddScoreAction(string scoreAction) => AddScore(TriPeaksRules.PointsFor(scoreAction, ScoreMultiplier));

    public void AddScore(int score)
    {
        Score = Math.Max(0, Score + score);
        ScoreText.Text = Score.ToString(CultureInfo.InvariantCulture);
    }

    public void SetScore(int score)
    {
        Score = Math.Max(0, score);
        ScoreText.Text = Score.ToString(CultureInfo.InvariantCulture);
        MoveText.Text = Moves.ToString(CultureInfo.InvariantCulture);
    }

    public void IncreaseMoveCount()
    {
        Moves++;
        MoveText.Text = Moves.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Turns up every face-down card no other card lies on (and a card drawn onto the waste), recording each.</summary>
    public void FlipTopCards()
    {
        foreach (var deck in DeckList)
        {
            if (deck == DeckPosition1 || deck.Cards.Count == 0) continue;
            var top = deck.Cards[^1];
            if (!top.CardDefinition.IsRubSideActive || !deck.IsUncovered) continue;
            top.FlipCard();
            AddGameStep(GameStepVo.ACTION_FLIP, deck, deck, new List<CardScript> { top }, 0);
        }
    }

    public void AddGameStep(string actionType, DeckScript fromDeck, DeckScript targetDeck, List<CardScript> cardScriptList, int scoreGained)
    {
        var cards = new List<CardDefinition>(cardScriptList.Count);
        foreach (var c in cardScriptList) cards.Add(c.CardDefinition);
        if (actionType != GameStepVo.ACTION_FLIP) IncreaseMoveCount();
        GameStepList.Add(new GameStepVo(actionType, fromDeck.DeckName, targetDeck.deckName, cards, scoreGained, ScoreMultiplier));
    }

    public DeckScriptTriPeaks? GetDeckByName(string deckName) => DeckList.FirstOrDefault(d => d.deckName == deckName);

    /// <summary>
    /// Undo: takes back the last move with every card it turned up; an undo counts as a move. A record whose cards
    /// are not where it says (a damaged history) is dropped with one log line and the table stays as it is.
    /// </summary>
    public override void StepBack()
    {
        if (GameStepList.Count == 0 || VictoryBool) return;
        var index = GameStepList.FindLastIndex(s => s.ActionType != GameStepVo.ACTION_FLIP);
        var step = index < 0 ? null : GameStepList[index];
        var source = step == null ? null : GetDeckByName(step.FromDeckId);
        var target = step == null ? null : GetDeckByName(step.TargetDeckId);
        var moved = step?.ActionType == GameStepVo.ACTION_MOVE && source != null && target != null ? FindAll(target, step.Cards) : null;
        if (step == null || moved == null)
        {
            Log.Error(step == null
                ? "BMLog e: undo dropped turned-up cards with no move before them from the TriPeaks history."
                : $"BMLog e: undo skipped a TriPeaks move record ({step.ActionType} {step.FromDeckId} → {step.TargetDeckId}) whose cards are not on its piles.");
            GameStepList.RemoveRange(Math.Max(0, index), GameStepList.Count - Math.Max(0, index));
            return;
        }

        Animacia = true;
        for (var i = GameStepList.Count - 1; i > index; i--)
        {
            var flip = GameStepList[i];
            foreach (var definition in flip.Cards)
            {
                var card = GetDeckByName(flip.TargetDeckId)?.GetCard2(definition.CardId);
                if (card != null && !card.CardDefinition.IsRubSideActive) card.FlipCard();
            }
        }
        GameStepList.RemoveRange(index, GameStepList.Count - index);
        foreach (var card in moved)
        {
            card.RefreshPrilahleKarty();
            card.SetHoldOffset();
            target!.RemoveCard(card);
            source!.AddCard(card);
        }
        PlaySound(s => s.MoveCardSound);
        OrderCards(false, true);
        AddScore(-step.ScoreGained);
        ScoreMultiplier = Math.Max(1, step.ScoreMultiplier);
        IncreaseMoveCount();
        After(0.22f, () => Animacia = false);
    }

    /// <summary>The cards a move record names, all found on <paramref name="pile"/>, or null when any is missing.</summary>
    private static List<CardScript>? FindAll(DeckScript pile, List<CardDefinition> definitions)
    {
        var cards = new List<CardScript>(definitions.Count);
        foreach (var definition in definitions)
        {
            var card = pile.GetCard2(definition.CardId);
            if (card == null) return null;
            cards.Add(card);
        }
        return cards;
    }

    /// <summary>Re-lays the whole table in one sequence; only the latest sequence completes.</summary>
    public void OrderCards(bool sortZfirst, bool sortZ)
    {
        Tweens.KillById(ORDER_CARDS_SEQUENCE);
        var sequence = Tweens.Sequence().SetId(ORDER_CARDS_SEQUENCE);
        foreach (var deck in DeckList) deck.TweenOrderCards(sequence, sortZfirst, sortZ);
        sequence.OnComplete(OrderCardsComplete);
    }

    public void OrderCardsComplete()
    {
        UpdateSavedState(instantSave: true);
        After(0, CheckIsWin);
    }
}
