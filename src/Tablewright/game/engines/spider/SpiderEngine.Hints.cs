using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    public const string NO_HINTS_TEXT = "No available hints detected.";
    private const float SHAKE_HINT_TIME = 0.4f;

    /// <summary>
    /// Shows the moves the tap would make: every hintable run shakes (style 1, and every automatic hint), or the
    /// first one glides to its target and back (style 0). With no move left the stock's top card shakes; with an
    /// empty stock too, the hint button opens the fail popup and an automatic hint only says so in the bar.
    /// </summary>
    public override void Hint(bool autoHint, bool moveHint)
    {
        if (!CanClick() || HintType == 2) return;
        Animacia = true;
        cas = 0;
        var found = 0;
        foreach (var column in m_columns)
        {
            foreach (var card in column.Cards.ToList())
            {
                var value = card.CardDefinition;
                if (value.IsRubSideActive || value.Shadowed) continue;
                if (!TryAutoDrop(card, false, autoHint)) continue;
                found++;
                if (HintType == 0) return;
            }
        }
        if (found > 0) return;
        Animacia = false;
        if (DeckPosition1.Cards.Count > 0)
        {
            DeckPosition1.Cards[^1].ShakeCard();
        }
        else if (autoHint || moveHint)
        {
            Context.ShowBottomText(Tr(NO_HINTS_TEXT));
        }
        else
        {
            Context.OpenScreen("FailPopup");
        }
    }

    /// <summary>One hint: a move preview, or a shake of the run; either releases the lock when it is over.</summary>
    private void ShowHint(CardScript cardScript, DeckScript target, bool autoHint)
    {
        cardScript.RefreshPrilahleKarty();
        if (HintType == 0 && !autoHint)
        {
            FakePosunKartu(cardScript, target);
        }
        else
        {
            foreach (var card in cardScript.PrilahleKarty) card.ShakeCard();
            cas = SHAKE_HINT_TIME;
        }
        After(cas, Unlock);
    }

    /// <summary>
    /// The move preview: the run glides over 0.3 s to where it would lie on <paramref name="zalozny"/>, then the
    /// layout slides it back; the lock is held for 0.5 s. Offsets between piles are table units, the cards move in
    /// their pile's scaled frame.
    /// </summary>
    public void FakePosunKartu(CardScript cardScript, DeckScript zalozny)
    {
        var from = cardScript.Deck!;
        float sum = 0;
        foreach (var card in zalozny.Cards) sum += card.CardDefinition.IsRubSideActive ? zalozny.OffsetYRub : zalozny.OffsetY;
        var offset = from.GetLocalOffset(zalozny);
        var scaleX = from.LocalScale.X == 0 ? 1 : from.LocalScale.X;
        var scaleY = from.LocalScale.Y == 0 ? 1 : from.LocalScale.Y;
        var sequence = Tweens.Sequence();
        var run = cardScript.PrilahleKarty;
        for (var i = 0; i < run.Count; i++)
        {
            var to = new Vector3(offset.X / scaleX, offset.Y / scaleY - sum - i * zalozny.OffsetY,
                zalozny.OffsetZ - 0.001f * zalozny.Cards.Count - 13 - i);
            sequence.Insert(cas, Tween.LocalMove(run[i], to, 0.3f));
        }
        sequence.InsertCallback(cas + 0.3f, () => OrderCards(false, true));
        cas += 0.5f;
    }

    /// <summary>Spider has no automatic completion; nothing on its table offers it.</summary>
    public override void AutoComplete() { }

    public override bool IsWin() => APosition1.Cards.Count == SpiderRules.CARD_COUNT;

    /// <summary>The collected cards for the Spider victory animation, the last Ace first.</summary>
    protected override IEnumerable<CardScript> WinCards() => Enumerable.Reverse(APosition1.Cards).ToList();

    /// <summary>Closes a won game as every game does; Spider also counts the game's time into the total once more.</summary>
    public override void Victory()
    {
        Context.Stats.AddPlayTime(LatestSnapshot.TimeDilation);
        base.Victory();
    }
}
