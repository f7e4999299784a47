using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    public override void HandlerSignalCardMouseDown(CardScript cardScript)
    {
        timeHint = Now;
        if (!CanClick()) return;
        var deck = cardScript.Deck;
        if (deck == null || deck == DeckPosition1 || deck == APosition1 || cardScript.CardDefinition.IsRubSideActive) return;
        cardScript.SetDragCards(true);
        HoldingCard = true;
    }

    /// <summary>A tap, or a drag let go over another pile, plays the card if it fits; a drag let go elsewhere goes back.</summary>
    public override void HandlerSignalCardMouseUp(CardScript cardScript)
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
        if (cardScript.IsDragging && ReleaseOf(cardScript) == Release.Cancel)
        {
            CancelDrag(cardScript);
            return;
        }
        MarkClick();
        cardScript.SetDragCards(false);
        HoldingCard = false;

        BeginMove();
        var deck = cardScript.Deck;
        if (deck == DeckPosition1) Draw();
        else if (deck != null && !cardScript.CardDefinition.IsRubSideActive) Play(cardScript);
        FlipTopCards();
        CommitMove();
    }

    /// <summary>Draws the stock's top card onto the waste, whichever stock card was pressed; the streak starts again.</summary>
    private void Draw()
    {
        if (DeckPosition1.Cards.Count == 0) return;
        // Drawing while a peaks card could have been played: show that card and offer the undo.
        Hint(true, true);
        Animacia = true;
        PlaySound(TableSound.MoveCard);
        var card = DeckPosition1.Cards[^1];
        // The drawn card flies in front of the rest.
        card.RefreshPrilahleKarty();
        card.SetHoldOffset();
        ScoreMultiplier = 1;
        AddGameStep(GameStepVo.ACTION_MOVE, DeckPosition1, APosition1, new List<CardScript> { card });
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
        PlaySound(TableSound.Error);
        foreach (var card in cardScript.PrilahleKarty) card.ShakeCard();
        OrderCards(false, true);
        After(0.4f, () => Animacia = false);
    }

    /// <summary>
    /// With <paramref name="dropnut"/>: plays the card onto the waste if it is one rank up or down from the waste's
    /// top card (King and Ace neighbours). Without: the hint's probe of that card.
    /// </summary>
    public bool TryAutoDrop(CardScript cardScript, bool dropnut, bool autoHint)
    {
        if (!APosition1.CanDropHere(cardScript, false)) return false;
        if (!dropnut) return ShowPlayable(cardScript, autoHint);

        PlaySound(TableSound.MoveCard);
        var before = Score;
        DecideScoreAction(APosition1, cardScript);
        var group = cardScript.PrilahleKarty.ToList();
        AddGameStep(GameStepVo.ACTION_MOVE, cardScript.Deck!, APosition1, group, Score - before);
        ScoreMultiplier += 1;
        foreach (var card in group)
        {
            card.Deck?.RemoveCard(card);
            APosition1.AddCard(card);
            FlipTopCards();
            Context.Sound.PlayNextJingleNote();
        }
        OrderCards(false, true);
        return true;
    }

    public void DecideScoreAction(DeckScript finalDeck, CardScript card)
    {
        if (finalDeck != APosition1 || card.Deck is not { Kind: PileKind.Tableau }) return;
        AddScoreAction(ScoreAction.Collect);
        After(0.15f, () => Zasviet(finalDeck));
    }

    /// <summary>The gold glow where a collected card lands.</summary>
    public void Zasviet(DeckScript finalDeck)
    {
        var p = finalDeck.LocalPosition;
        GoldGlow.LocalPosition = new Vector3(p.X, p.Y, -20);
        GoldGlow.Play("gold_glow");
    }

    /// <summary>Turns up every face-down card no other card lies on (and a card drawn onto the waste), recording each.</summary>
    public void FlipTopCards()
    {
        foreach (var deck in m_piles)
        {
            if (deck == DeckPosition1 || deck.Cards.Count == 0) continue;
            var top = deck.Cards[^1];
            if (!top.CardDefinition.IsRubSideActive || !deck.IsUncovered) continue;
            top.FlipCard();
            AddGameStep(GameStepVo.ACTION_FLIP, deck, deck, new List<CardScript> { top });
        }
    }

    /// <summary>No undo or redo after the win.</summary>
    protected override bool HistoryOpen => !VictoryBool;

    /// <summary>An undo gives back the points the card earned; it costs nothing more (and counts as a move).</summary>
    protected override int UndoPoints(GameStepVo step) => step.Action == StepAction.Move ? -step.ScoreGained : 0;

    /// <summary>Played again, a card earns the points its record says it earned.</summary>
    protected override int RedoPoints(GameStepVo step) => step.Action == StepAction.Move ? step.ScoreGained : 0;

    /// <summary>
    /// The streak follows the history: after an undo, the multiplier the card was played at (or, for a draw, the
    /// streak the draw ended); after a redo, one more than the card's (or 1 after a draw).
    /// </summary>
    protected override void AfterHistoryChange(IReadOnlyList<GameStepVo> move, bool undone)
    {
        var head = move[0];
        if (head.Action != StepAction.Move) return;
        var drawn = head.FromDeckId == DeckPosition1.deckName;
        if (undone) ScoreMultiplier = drawn ? StreakBeforeDraw() : Math.Max(1, head.ScoreMultiplier);
        else ScoreMultiplier = drawn ? 1 : Math.Max(1, head.ScoreMultiplier) + 1;
    }

    /// <summary>
    /// The multiplier a draw ended, read from the history before it: one more than the last card played's record
    /// says (a play records the multiplier it was scored at), or 1 when a draw or the deal came last.
    /// </summary>
    private int StreakBeforeDraw()
    {
        var last = GameStepList.FindLast(s => s.ActionType != GameStepVo.ACTION_FLIP);
        return last == null || last.FromDeckId == DeckPosition1.deckName ? 1 : Math.Max(1, last.ScoreMultiplier) + 1;
    }
}
