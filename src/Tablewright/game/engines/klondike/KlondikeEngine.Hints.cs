using System.Numerics;
using Tablewright.App.Screens.Victory;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    public const string NO_HINTS_TEXT = "No available hints detected.";

    private int HintType => Model._GameState.HintType;

    private void IdleHintStep()
    {
        if ((int)(Now - timeHint) <= 10) return;
        // No hint animation under a card the player is holding.
        if (Model._GameState.AutoHints && !HoldingCard) Hint(true, false);
        timeHint = Now;
    }

    public override void Hint(bool autoHint, bool moveHint)
    {
        if (!CanClick() || HintType == 2) return;
        Animacia = true;
        var sequence = Tweens.Sequence();
        cas = 0;
        var found = 0;
        void Release() => Animacia = false;

        foreach (var column in DeckListRozdane)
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
            if (autoHint || moveHint) GameEvents.RequestBottomText(NO_HINTS_TEXT);
            else GameEvents.RequestScreen("FailPopup");
        }
    }

    public bool ShowAutoDrop(CardScript cardScript, DeckScript deckScriptPovodny, Sequence seq, bool autoHint)
    {
        var target = DeckList.FirstOrDefault(d => d.CanDropHere(cardScript, false));
        if (target == null) return false;
        var sourceIsColumn = deckScriptPovodny.deckType == DeckScript.DECK_TYPE_ROZDANE;
        var targetIsColumn = target.deckType == DeckScript.DECK_TYPE_ROZDANE;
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
            var o = deckScriptPovodny.GetLocalOffset(target);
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
        foreach (var column in DeckListRozdane)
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
        if (IsAutoCompleteReady()) GameEvents.RequestScreen("AutoCompletePopup");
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

    public void NewAutoCompleteV1()
    {
        if (VictoryBool) return;
        foreach (var column in DeckListRozdane)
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
        Log.Error("BMLog e:  NewAutoCompleteV1 recursive FAIL!");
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
        var target = DeckListAPosition.FirstOrDefault(d => d.CanDropHere(cardScript, false));
        if (target == null) return false;
        cardScript.RefreshPrilahleKarty();
        MoveGroup(cardScript, target);
        return true;
    }

    public bool IsWin() => DeckListAPosition.All(d => d.Cards.Count == 13);

    public void CheckIsWin()
    {
        if (!IsWin() || VictoryBool) return;
        VictoryBool = true;
        WinAnimation();
    }

    public void WinAnimation()
    {
        CardList.Clear();
        foreach (var foundation in DeckListAPosition)
            for (var i = foundation.Cards.Count - 1; i >= 0; i--) CardList.Add(foundation.Cards[i]);
        PlaySound(s => s.VictorySound);
        var animation = VictoryAnimation.Instance;
        if (animation != null) animation.FallingsAnim(CardList);
        else Victory();
    }

    public override void Victory()
    {
        var record = Record;
        record.JeRozohranaParticka = false;
        var stats = Stats;
        var elapsed = LatestSnapshot.TimeDilation;
        stats.TopScore = Math.Max(stats.TopScore, Score);
        if (stats.BestTime == 0 || elapsed < stats.BestTime) stats.BestTime = elapsed;
        stats.WonGames += 1;
        stats.WinStreak += 1;
        stats.BestWinStreak = Math.Max(stats.BestWinStreak, stats.WinStreak);
        MarkRecordForSaving(instantSave: false);
        Model.Save(true);
        GameEvents.RequestScreen("VictoryPopup");
    }
}
