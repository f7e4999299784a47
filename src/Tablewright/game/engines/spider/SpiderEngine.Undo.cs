using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    private const float UNDO_TIME = 0.22f;

    /// <summary>An undo taken together with the one that asked for it: a turn-up takes the step before it, a collection the step that completed it.</summary>
    private void ChainedStepBack()
    {
        m_chainedUndo++;
        try { StepBack(); }
        finally { m_chainedUndo--; }
    }

    /// <summary>A chained undo found nothing before it (a damaged history): it ends here and opens input again.</summary>
    protected override void OnEmptyHistory()
    {
        if (m_chainedUndo == 0 || cyklus) return;
        OrderCards(false, true);
        After(UNDO_TIME, Unlock);
    }

    /// <summary>
    /// Takes back one step. A turn-up goes back with the step before it, a collection with the move (or the row
    /// card) that completed it 0.2 s later, and a row as a whole: its closing step undoes its ten cards.
    /// </summary>
    protected override void UndoStep(GameStepVo step, DeckScript source, DeckScript target)
    {
        if (m_chainedUndo == 0) ForgetVerdict();
        switch (step.ActionType)
        {
            case GameStepVo.ACTION_MOVE:
                MoveBack(step, from: target, to: source);
                PlaySound(TableSound.MoveCard);
                OrderCards(false, true);
                AddScoreAction(ScoreAction.StepBack);
                IncreaseMoveCount();
                if (!cyklus) After(UNDO_TIME, Unlock);
                break;
            case GameStepVo.ACTION_COLLECT:
                MoveBack(step, from: target, to: source);
                AddScoreAction(ScoreAction.StepBackCollect);
                OrderCards(false, true);
                After(0.2f, ChainedStepBack);
                break;
            case GameStepVo.ACTION_FLIP:
                foreach (var stored in step.Cards)
                {
                    var card = target.GetCard2(stored.CardId);
                    if (card != null && !card.CardDefinition.IsRubSideActive) card.FlipCard();
                }
                CheckAndShadowDeckSpider(target);
                ChainedStepBack();
                break;
            case GameStepVo.NEW_SET:
                cyklus = true;
                for (var i = 0; i < SpiderRules.ROW_SIZE; i++) ChainedStepBack();
                cyklus = false;
                AddScoreAction(ScoreAction.StepBack);
                IncreaseMoveCount();
                PlaySound(TableSound.MoveCard);
                OrderCards(false, true);
                After(0.4f, Unlock);
                break;
            case GameStepVo.DECK_MOVE:
                foreach (var stored in step.Cards)
                {
                    var card = target.GetCard2(stored.CardId);
                    if (card == null) continue;
                    target.RemoveCard(card);
                    DeckPosition1.AddCard(card);
                    if (!card.CardDefinition.IsRubSideActive) card.FlipCard();
                    card.CardDefinition.Shadowed = false;
                    card.ImageSpriteRenderer.Color = Color4.White;
                }
                CheckAndShadowDeckSpider(target);
                // Inside a row's undo the row's closing step releases the lock; a row card left for the undo of a
                // collection it completed (or one stored without its row) releases it itself.
                if (!cyklus)
                {
                    OrderCards(false, true);
                    After(UNDO_TIME, Unlock);
                }
                break;
            default:
                Log.Error("undo met an unknown step " + step.ActionType);
                if (!cyklus) After(UNDO_TIME, Unlock);
                break;
        }
    }

    /// <summary>Moves the step's cards, found by id, from <paramref name="from"/> back to <paramref name="to"/>, bottom first.</summary>
    private void MoveBack(GameStepVo step, DeckScript from, DeckScript to)
    {
        foreach (var stored in step.Cards)
        {
            var card = from.GetCard2(stored.CardId);
            if (card == null) continue;
            card.LocalPosition += new Vector3(0, 0, -30);
            from.RemoveCard(card);
            to.AddCard(card);
        }
        CheckAndShadowDeckSpider(from);
        CheckAndShadowDeckSpider(to);
    }
}
