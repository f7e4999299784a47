using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>
    /// Takes back the last step. A turn-up goes back with the step before it, a collection with the move (or the
    /// row card) that completed it, and a row as a whole: its closing step undoes its ten cards.
    /// </summary>
    public override void StepBack() => StepBack(chained: false);

    private void StepBack(bool chained)
    {
        if (GameStepList.Count == 0)
        {
            // A chained undo that finds nothing before it (a damaged history) ends here and opens input again.
            if (chained && !cyklus)
            {
                OrderCards(false, true);
                After(0.22f, Unlock);
            }
            return;
        }
        Animacia = true;
        var step = GameStepList[^1];
        GameStepList.RemoveAt(GameStepList.Count - 1);
        var source = GetDeckByName(step.FromDeckId);
        var target = GetDeckByName(step.TargetDeckId);
        if (source == null || target == null)
        {
            Log.Error("BMLog e: undo skipped a step between unknown piles " + step.FromDeckId + " → " + step.TargetDeckId);
            if (!cyklus) After(0.22f, Unlock);
            return;
        }

        switch (step.ActionType)
        {
            case GameStepVo.ACTION_MOVE:
                MoveBack(step, from: target, to: source);
                PlaySound(s => s.MoveCardSound);
                OrderCards(false, true);
                AddScoreAction(ScoreAction.StepBack);
                IncreaseMoveCount();
                if (!cyklus) After(0.22f, Unlock);
                break;
            case GameStepVo.ACTION_COLLECT:
                MoveBack(step, from: target, to: source);
                AddScoreAction(ScoreAction.StepBackCollect);
                OrderCards(false, true);
                After(0.2f, () => StepBack(chained: true));
                break;
            case GameStepVo.ACTION_FLIP:
                foreach (var stored in step.Cards)
                {
                    var card = target.GetCard2(stored.CardId);
                    if (card != null && !card.CardDefinition.IsRubSideActive) card.FlipCard();
                }
                CheckAndShadowDeckSpider(target);
                StepBack(chained: true);
                break;
            case GameStepVo.NEW_SET:
                cyklus = true;
                for (var i = 0; i < SpiderRules.ROW_SIZE; i++) StepBack(chained: true);
                cyklus = false;
                AddScoreAction(ScoreAction.StepBack);
                IncreaseMoveCount();
                PlaySound(s => s.MoveCardSound);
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
                // collection that it completed releases it itself.
                if (!cyklus)
                {
                    OrderCards(false, true);
                    After(0.22f, Unlock);
                }
                break;
            default:
                Log.Error("BMLog e: undo met an unknown step " + step.ActionType);
                if (!cyklus) After(0.22f, Unlock);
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
            card.LocalPosition += new System.Numerics.Vector3(0, 0, -30);
            from.RemoveCard(card);
            to.AddCard(card);
        }
        CheckAndShadowDeckSpider(from);
        CheckAndShadowDeckSpider(to);
    }
}
