using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    private const float UNDO_TIME = 0.22f;

    /// <summary>An undo costs "StepBack" per move or row, and "StepBackCollect" per collection it takes back.</summary>
    protected override int UndoPoints(GameStepVo step) => step.Action switch
    {
        StepAction.Move or StepAction.NewSet => ScoreOf(ScoreAction.StepBack),
        StepAction.Collect => ScoreOf(ScoreAction.StepBackCollect),
        _ => 0,
    };

    /// <summary>Played again, a move costs its point and a collection earns its hundred, as when first played.</summary>
    protected override int RedoPoints(GameStepVo step) => step.Action switch
    {
        StepAction.Move => ScoreOf(ScoreAction.WasteToTableau),
        StepAction.Collect => ScoreOf(ScoreAction.Collect),
        _ => 0,
    };

    protected override void BeforeHistoryChange() => ForgetVerdict();

    /// <summary>The stock's and the collection's cards are never dimmed; each column's movable runs are marked afresh.</summary>
    protected override void AfterHistoryChange(IReadOnlyList<GameStepVo> move, bool undone)
    {
        foreach (var pile in new[] { DeckPosition1, APosition1 })
            foreach (var card in pile.Cards)
            {
                card.CardDefinition.Shadowed = false;
                card.ImageSpriteRenderer.Color = Color4.White;
            }
        InitialShadow();
    }

    protected override float UndoSettle(GameStepVo head) => head.Action == StepAction.NewSet ? 0.4f : UNDO_TIME;

    protected override void ReleaseAfterHistoryChange() => Unlock();
}
