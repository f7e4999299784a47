using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;
using Tablewright.Game.Solvers.TriPeaks;

namespace Tablewright.Game.Engines.TriPeaks;

public sealed partial class TriPeaksEngine
{
    public const string NO_MOVES_TEXT = "No available moves detected.";

    /// <summary>
    /// The hint button and the idle hint show one move (see <see cref="TableEngine.Hint"/>). As the player draws
    /// (<paramref name="moveHint"/>), the missed-move nudge instead shakes every playable card and pulses undo.
    /// </summary>
    public override void Hint(bool autoHint, bool moveHint)
    {
        if (!moveHint)
        {
            base.Hint(autoHint, false);
            return;
        }
        if (HintType == 2) return;
        var found = false;
        foreach (var pile in m_peaks)
        {
            if (pile.Cards.Count == 0) continue;
            var top = pile.Cards[^1];
            if (top.CardDefinition.IsRubSideActive || !TryAutoDrop(top, false, autoHint)) continue;
            found = true;
        }
        if (!found)
        {
            if (DeckPosition1.Cards.Count == 0) Context.ShowBottomText(Tr(NO_MOVES_TEXT));
            return;
        }
        Animacia = true;
        After(cas, () => Animacia = false);
        PulseUndoButton();
    }

    /// <summary>Each playable peaks card onto the waste, pile 1 first; then a draw while the stock has cards.</summary>
    public override IReadOnlyList<HintMove> HintMoves()
    {
        var moves = new List<HintMove>();
        foreach (var pile in m_peaks)
        {
            if (pile.Cards.Count == 0) continue;
            var top = pile.Cards[^1];
            top.RefreshPrilahleKarty();
            if (top.CardDefinition.IsRubSideActive || !APosition1.CanDropHere(top, false)) continue;
            moves.Add(new HintMove(MoveLine(top.CardDefinition, APosition1), top, APosition1));
        }
        if (DrawHint() is { } draw) moves.Add(draw);
        return moves;
    }

    private HintMove? DrawHint() =>
        DeckPosition1.Cards.Count == 0 ? null : new HintMove(Tr(DRAW_HINT_TEXT), Show: () => DeckPosition1.Cards[^1].ShakeCard());

    /// <summary>TriPeaks ends a stuck game with "Count points"; it makes no offer of its own.</summary>
    protected override bool OffersNoMovesLeft => false;

    /// <summary>With nothing left to play: the idle hint says so in the bar; the hint button opens the fail popup.</summary>
    protected override void NoMovesLeft(bool autoHint)
    {
        if (autoHint) Context.ShowBottomText(Tr(NO_MOVES_TEXT));
        else Context.OpenScreen(FAIL_POPUP);
    }

    /// <summary>A hinted card lands exactly on the waste's top card, as the waste lays its cards out.</summary>
    protected override IReadOnlyList<Vector3> HintLandings(DeckScript target, int cards)
    {
        var count = target.Cards.Count;
        var slot = count == 0 || target is not DeckScriptTriPeaks waste ? Vector3.Zero : TriPeaksPileLayout.CardTarget(waste, count - 1, count);
        return Enumerable.Repeat(slot, cards).ToArray();
    }

    /// <summary>The solver's next move on a winning line from the table as it is.</summary>
    protected override Func<CancellationToken, Func<HintMove?>?>? SolverHintSearch()
    {
        var position = CurrentPosition();
        var solver = new TriPeaksSolver();
        var limits = VerdictLimits;
        return FirstMoveOfLine(cancel => solver.Solve(position, limits, cancel), SolverMoveOnTable);
    }

    private HintMove? SolverMoveOnTable(TriPeaksMove move)
    {
        if (move.IsDraw) return DrawHint();
        if (move.Pile < 1 || move.Pile > TriPeaksPiles.PEAKS_COUNT) return null;
        var pile = GetDeckByName(TriPeaksPiles.PeakName(move.Pile));
        if (pile == null || pile.Cards.Count == 0) return null;
        var top = pile.Cards[^1];
        top.RefreshPrilahleKarty();
        if (top.CardDefinition.IsRubSideActive || !APosition1.CanDropHere(top, false)) return null;
        return new HintMove(MoveLine(top.CardDefinition, APosition1), top, APosition1);
    }

    /// <summary>The nudge's probe of one playable card: it shakes.</summary>
    private bool ShowPlayable(CardScript cardScript, bool autoHint)
    {
        foreach (var card in cardScript.PrilahleKarty) card.ShakeCard();
        cas = 0.4f;
        return true;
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
