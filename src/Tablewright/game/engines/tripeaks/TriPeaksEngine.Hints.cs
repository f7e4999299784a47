using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    public const string NO_MOVES_TEXT = "No available moves detected.";
    public const string FAIL_POPUP = "FailPopup";

    /// <summary>
    /// Points to a playable peaks card: the hint button (glide or shake), the idle hint (shake) and, as the player
    /// draws, the missed-move nudge (every playable card shakes and the undo button pulses). With nothing to play
    /// the stock's top card shakes; with an empty stock too, the game is stuck.
    /// </summary>
    public override void Hint(bool autoHint, bool moveHint)
    {
        if (HintType == 2 || (!CanClick() && !moveHint)) return;
        Animacia = true;
        cas = 0;
        var found = 0;
        foreach (var pile in m_peaks)
        {
            if (pile.Cards.Count == 0) continue;
            var top = pile.Cards[^1];
            if (top.CardDefinition.IsRubSideActive || !TryAutoDrop(top, false, autoHint)) continue;
            found++;
            if (HintType == 0 && !moveHint) break;
        }

        if (found == 0)
        {
            Animacia = false;
            if (DeckPosition1.Cards.Count > 0)
            {
                if (!moveHint) DeckPosition1.Cards[^1].ShakeCard();
            }
            else if (autoHint || moveHint) Context.ShowBottomText(Tr(NO_MOVES_TEXT));
            else Context.OpenScreen(FAIL_POPUP);
            return;
        }
        After(cas, () => Animacia = false);
        if (moveHint) PulseUndoButton();
    }

    /// <summary>The probe's show: the gliding move for the hint button with <c>HintType</c> 0, else a shake.</summary>
    private bool ShowPlayable(CardScript cardScript, bool autoHint)
    {
        if (HintType == 0 && !autoHint)
        {
            FakePosunKartu(cardScript, APosition1);
            return true;
        }
        if (HintType == 1 || autoHint)
        {
            foreach (var card in cardScript.PrilahleKarty) card.ShakeCard();
            cas = 0.4f;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The gliding demonstration: the card slides onto the waste's top card and back. The target is worked out in
    /// the card's own pile frame, so it lands exactly whatever the piles' scale.
    /// </summary>
    public void FakePosunKartu(CardScript cardScript, DeckScriptTriPeaks zalozny)
    {
        var sequence = Tweens.Sequence();
        var from = cardScript.Deck!;
        var count = zalozny.Cards.Count;
        var slot = count == 0 ? Vector3.Zero : TriPeaksPileLayout.CardTarget(zalozny, count - 1, count);
        var world = Vector3.Transform(new Vector3(slot.X, slot.Y, 0), zalozny.WorldMatrix);
        var local = Matrix4x4.Invert(from.WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;
        var group = cardScript.PrilahleKarty;
        for (var i = 0; i < group.Count; i++)
        {
            // In front of the waste's cards while it lies there.
            var depth = zalozny.OffsetZ - 0.001f * count - 13 - i;
            sequence.Insert(cas, Tween.LocalMove(group[i], new Vector3(local.X, local.Y, depth), 0.3f));
        }
        sequence.InsertCallback(cas + 0.3f, () => OrderCards(false, true));
        cas += 0.5f;
    }

    /// <summary>The undo button swells and settles: the draw just made can be taken back.</summary>
    private void PulseUndoButton()
    {
        var undo = ListaBottom?.Find("UndoButton");
        if (undo == null) return;
        Tweens.KillTarget(undo);
        Tweens.Sequence().SetTarget(undo)
            .Insert(0, Tween.Scale(undo, new Vector3(1.2f, 1.2f, 1), 0.1f))
            .Insert(0.1f, Tween.Scale(undo, Vector3.One, 0.1f));
    }

    /// <summary>The count-points button is there exactly while the stock is empty.</summary>
    private void CheckButtonVisibility()
    {
        var show = DeckPosition1.Cards.Count == 0;
        if (CountPointsButton.Active != show) CountPointsButton.Active = show;
    }

    /// <summary>
    /// Ends a game the player cannot or will not play on, with the score as it stands: it was played, not won, so
    /// it breaks the win streak, adds no best time, and its popup does not celebrate. Only a cleared table is a win.
    /// </summary>
    public void CountPointsButtonClick()
    {
        if (!CanClick() || HoldingCard || VictoryBool) return;
        PlaySound(TableSound.ButtonClick);
        CountPointsButton.Active = false;
        VictoryBool = true;
        EndedUnwon = true;
        Log.Info("points counted");
        CurrentGame.InProgress = false;
        Context.Stats.GameEndedUnwon(Score);
        Context.SaveCurrentGame(false);
        Context.Player.SavePlayer(true);
        Context.OpenScreen(VICTORY_POPUP);
    }

    /// <summary>Won once every peaks card is collected: the stock and the waste hold all 52.</summary>
    public override bool IsWin() => DeckPosition1.Cards.Count + APosition1.Cards.Count == 52;

    /// <summary>The waste's cards, top card first, go up as fireworks; the stock stays where it is.</summary>
    protected override IEnumerable<CardScript> WinCards()
    {
        CountPointsButton.Active = false;
        Log.Info("win animation");
        var waste = APosition1.Cards.ToList();
        waste.Reverse();
        return waste;
    }

    /// <summary>Closes a cleared table as every game does; as in Spider, the won game's time counts into the total once more.</summary>
    public override void Victory()
    {
        Context.Stats.AddPlayTime(LatestSnapshot.TimeDilation);
        base.Victory();
    }

    /// <summary>TriPeaks has no automatic completion; nothing on its table offers it.</summary>
    public override void AutoComplete() { }
}
