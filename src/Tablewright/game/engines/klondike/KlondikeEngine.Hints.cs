using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    public const string NO_HINTS_TEXT = "No available hints detected.";

    public override void Hint(bool autoHint, bool moveHint)
    {
        if (!CanClick() || HintType == 2) return;
        Animacia = true;
        var sequence = Tweens.Sequence();
        cas = 0;
        var found = 0;
        void Release() => Animacia = false;

        foreach (var column in m_columns)
        {
            foreach (var card in column.Cards.ToList())
            {
                if (card.CardDefinition.IsRubSideActive) continue;
                if (!ShowAutoDrop(card, column, sequence, autoHint)) continue;
                found++;
                if (HintType == 0)
                {
                    sequence.InsertCallback(cas, Release);
                    return;
                }
            }
        }
        if (found > 0)
        {
            sequence.InsertCallback(cas, Release);
            return;
        }
        if (DeckPosition2.Cards.Count > 0 && ShowAutoDrop(DeckPosition2.Cards[^1], DeckPosition2, sequence, autoHint))
        {
            sequence.InsertCallback(cas, Release);
            return;
        }
        if (DeckPosition1.Cards.Count > 0)
        {
            DeckPosition1.Cards[^1].ShakeCard();
            Animacia = false;
        }
        else if (DeckPosition2.Cards.Count > 0)
        {
            var p = DeckPosition1.LocalPosition;
            RecycleGlow.LocalPosition = new Vector3(p.X, p.Y, -20);
            RecycleGlow.Play("gold_glow");
            Animacia = false;
        }
        else
        {
            Animacia = false;
            if (autoHint || moveHint) Context.ShowBottomText(Tr(NO_HINTS_TEXT));
            else Context.OpenScreen("FailPopup");
        }
    }

    public bool ShowAutoDrop(CardScript cardScript, DeckScript deckScriptPovodny, Sequence seq, bool autoHint)
    {
        var target = DeckList.FirstOrDefault(d => d.CanDropHere(cardScript, false));
        if (target == null) return false;
        var sourceIsColumn = deckScriptPovodny.Kind == PileKind.Tableau;
        var targetIsColumn = target.Kind == PileKind.Tableau;
        if (deckScriptPovodny.CheckIsTopCard(cardScript) && sourceIsColumn && targetIsColumn && target.Cards.Count == 0) return false;
        if (sourceIsColumn && targetIsColumn && target.Cards.Count > 0)
        {
            var under = deckScriptPovodny.CheckCardOnTop(cardScript);
            if (under != null && under.JePodobna(target.Cards[^1])) return false;
        }

        if (HintType == 0 && !autoHint)
        {
            float h = 0;
            foreach (var c in target.Cards) h += c.CardDefinition.IsRubSideActive ? target.OffsetYRub : target.OffsetY;
            // The offset between the piles is in table units; the cards move in their pile's own (scaled) frame.
            var o = deckScriptPovodny.GetLocalOffset(target);
            var scale = deckScriptPovodny.LocalScale;
            o = new Vector3(o.X / (scale.X == 0 ? 1 : scale.X), o.Y / (scale.Y == 0 ? 1 : scale.Y), o.Z);
            var group = cardScript.PrilahleKarty;
            for (var k = 0; k < group.Count; k++)
            {
                var to = new Vector3(o.X, o.Y - h - target.OffsetY * k, target.OffsetZ - 0.001f * target.Cards.Count - 13 - k);
                seq.Insert(cas, Tween.LocalMove(group[k], to, 0.3f));
            }
            seq.InsertCallback(cas + 0.3f, () => HintRevert(cardScript, deckScriptPovodny));
            cas += 0.7f;
        }
        else if (HintType == 1 || autoHint)
        {
            foreach (var c in cardScript.PrilahleKarty) c.ShakeCard();
        }
        return true;
    }

    public void HintRevert(CardScript cardScript, DeckScript deckScriptPovodny) => OrderCards(false, true);

    /// <summary>Whether every column card is face up and settled (and, in draw three, at most one card is left to draw).</summary>
    public bool IsAutoCompleteReady()
    {
        foreach (var column in m_columns)
            foreach (var card in column.Cards)
                if (card.CardDefinition.IsRubSideActive || card.IsFlippingInProgress) return false;
        if (typParticky == AllDefinitions.KLONDIKE_THREE_CARD)
            return DeckPosition1.Cards.Count + DeckPosition2.Cards.Count < 2;
        return true;
    }

    public void CheckAutoCompleteReady()
    {
        // Never offered during the deal, or once the game is won and its cards are falling.
        if (!IsGameInitialized || VictoryBool || _autoCompleteInProgress || dontComplete) return;
        if (IsAutoCompleteReady()) Context.OpenScreen("AutoCompletePopup");
    }

    public override void AutoComplete()
    {
        if (VictoryBool || _autoCompleteInProgress) return;
        _autoCompleteInProgress = true;
        m_recyclesWithoutProgress = 0;
        OrderCardsIntant();
        NewAutoCompleteV1();
        Animacia = true;
    }

    /// <summary>One automatic move, its own transaction, then the next 0.2 s later.</summary>
    public void NewAutoCompleteV1()
    {
        if (VictoryBool) return;
        BeginMove();
        try { AutoCompleteStep(); }
        finally { CommitMove(); }
    }

    private void AutoCompleteStep()
    {
        foreach (var column in m_columns)
        {
            if (column.Cards.Count == 0) continue;
            if (TryAutoDropOnAposition(column.Cards[^1]))
            {
                OrderCards(false, true);
                After(0.2f, NewAutoCompleteV1);
                return;
            }
        }
        if (DeckPosition2.Cards.Count > 0 && TryAutoDropOnAposition(DeckPosition2.Cards[^1]))
        {
            OrderCards(false, true);
            After(0.2f, NewAutoCompleteV1);
            return;
        }
        // Turning the stock over and over without a card reaching a foundation would never end.
        if (m_recyclesWithoutProgress < 2)
        {
            if (DeckPosition1.Cards.Count > 0)
            {
                CardMouseUp(DeckPosition1.Cards[^1]);
                After(0.2f, NewAutoCompleteV1);
                return;
            }
            if (DeckPosition2.Cards.Count > 0)
            {
                DeckMouseUpAsButton(DeckPosition1);
                After(0.2f, NewAutoCompleteV1);
                return;
            }
        }
        if (IsWin())
        {
            CheckIsWin();
            return;
        }
        Log.Error(" NewAutoCompleteV1 recursive FAIL!");
        // Give the table back to the player instead of leaving input closed for good.
        _autoCompleteInProgress = false;
        Animacia = false;
        OrderCards(false, true);
        FlipTopCards();
    }

    public bool TryAutoDropOnAposition(CardScript cardScript)
    {
        // A card still face down (possible after an undo) is not played blind.
        if (cardScript.CardDefinition.IsRubSideActive) return false;
        var target = m_foundations.FirstOrDefault(d => d.CanDropHere(cardScript, false));
        if (target == null) return false;
        cardScript.RefreshPrilahleKarty();
        MoveGroup(cardScript, target);
        return true;
    }

    public override bool IsWin() => m_foundations.All(d => d.Cards.Count == 13);

    /// <summary>The foundations' cards, each from its King down to its Ace, foundation 1 first.</summary>
    protected override IEnumerable<CardScript> WinCards()
    {
        foreach (var foundation in m_foundations)
            for (var i = foundation.Cards.Count - 1; i >= 0; i--) yield return foundation.Cards[i];
    }
}
