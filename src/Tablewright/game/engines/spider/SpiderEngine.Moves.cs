using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Spider;

public sealed partial class SpiderEngine
{
    /// <summary>After a move: the target column is marked and tested for a complete run.</summary>
    private const float MOVE_SETTLE = 0.2f;

    private bool IsColumn(DeckScript? deck) => deck != null && deck.deckType == DeckScript.DECK_TYPE_ROZDANE;

    /// <summary>The columns as card values, in column order (the rules' view of the table).</summary>
    private List<IReadOnlyList<CardDefinition>> ColumnValues()
    {
        var columns = new List<IReadOnlyList<CardDefinition>>(m_columns.Count);
        foreach (var column in m_columns) columns.Add(Values(column));
        return columns;
    }

    private static List<CardDefinition> Values(DeckScript deck)
    {
        var values = new List<CardDefinition>(deck.Cards.Count);
        foreach (var card in deck.Cards) values.Add(card.CardDefinition);
        return values;
    }

    public override void HandlerSignalCardMouseDown(CardScript cardScript)
    {
        timeHint = Now;
        if (!CanClick()) return;
        var deck = cardScript.Deck;
        if (!IsColumn(deck)) return;
        var card = cardScript.CardDefinition;
        if (card.IsRubSideActive || card.Shadowed) return;
        cardScript.SetDragCards(true);
        HoldingCard = true;
    }

    public override DeckScript? DropTargetFor(CardScript dragged) => dragged.Deck is not { } from ? null : m_columns.FirstOrDefault(d =>
        d != from && SpiderRules.ColumnAccepts(Values(d), dragged.CardDefinition) && d.IsCardOnDeckPosition(dragged));

    public override void HandlerSignalCardMouseUp(CardScript cardScript)
    {
        var deck = cardScript.Deck;
        if (!CanClick() || deck == null || deck == APosition1)
        {
            // A release that cannot be handled now still ends a drag; the cards spring back to their pile.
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
        cas = 0;
        BeginMove();
        if (deck == DeckPosition1)
        {
            DealRow();
        }
        else if (!cardScript.CardDefinition.IsRubSideActive && !cardScript.CardDefinition.Shadowed)
        {
            Animacia = true;
            cardScript.RefreshPrilahleKarty();
            var target = DropTargetFor(cardScript);
            if (target != null)
            {
                MoveRun(cardScript, target);
                cas = MOVE_SETTLE;
            }
            else if (!TryAutoDrop(cardScript, true, false))
            {
                PlaySound(TableSound.Error);
                foreach (var card in cardScript.PrilahleKarty) card.ShakeCard();
                cas = 0.4f;
                OrderCards(false, true);
            }
            After(cas, Unlock);
        }
        FlipTopCards();
        CommitMove();
    }

    /// <summary>
    /// The tap's move: sends the card's run to the column <see cref="SpiderRules.ChooseTarget"/> picks. With
    /// <paramref name="dropnut"/> false nothing moves and the move is shown as a hint instead, when worth one.
    /// </summary>
    public bool TryAutoDrop(CardScript cardScript, bool dropnut, bool autoHint)
    {
        var from = m_columns.IndexOf(cardScript.Deck!);
        if (from < 0) return false;
        var columns = ColumnValues();
        var index = cardScript.Deck!.Cards.IndexOf(cardScript);
        var (chosen, best) = SpiderRules.ChooseTarget(columns, from, index);
        if (chosen < 0) return false;
        var target = m_columns[chosen];
        if (!dropnut)
        {
            if (!SpiderRules.IsWorthHint(columns, from, index, chosen, best)) return false;
            ShowHint(cardScript, target, autoHint);
            return true;
        }
        cardScript.RefreshPrilahleKarty();
        MoveRun(cardScript, target);
        return true;
    }

    /// <summary>Moves the card and the cards on it to <paramref name="target"/>, recorded and scored as one move.</summary>
    private void MoveRun(CardScript cardScript, DeckScript target)
    {
        var from = cardScript.Deck!;
        var run = cardScript.PrilahleKarty.ToList();
        // The move stays open until its column is looked at for a complete run, which goes with it.
        BeginMove();
        ForgetVerdict();
        DecideScoreAction(target, cardScript);
        AddGameStep(GameStepVo.ACTION_MOVE, from, target, run);
        PlaySound(TableSound.MoveCard);
        foreach (var card in run)
        {
            from.RemoveCard(card);
            target.AddCard(card);
        }
        CheckAndShadowDeckSpider(from);
        OrderCards(false, true);
        After(MOVE_SETTLE, () => CheckAndShadowDeckSpider(target));
        After(MOVE_SETTLE, () =>
        {
            CheckAndCollect(target);
            CommitMove();
        });
    }

    /// <summary>
    /// A row from the stock: one card to each column, 0.1 s apart, each recorded on its own; a closing step at
    /// 1.4 s marks the row for undo and opens input again. Empty columns do not stop a row.
    /// </summary>
    public void DealRow()
    {
        var stock = DeckPosition1.Cards;
        if (stock.Count == 0) return;
        Animacia = true;
        // The row is one move: its cards land one by one, and it is stored whole at its closing step.
        BeginMove();
        ForgetVerdict();
        IncreaseMoveCount();
        var row = new List<CardScript>();
        for (var k = 0; k < m_columns.Count && k < stock.Count; k++) row.Add(stock[stock.Count - 1 - k]);
        for (var k = 0; k < row.Count; k++)
        {
            var card = row[k];
            var column = m_columns[k];
            After(SpiderDealPlan.RowCardTime(k), () => DealRowCard(card, column));
        }
        After(SpiderDealPlan.ROW_END, () =>
        {
            AddGameStep(GameStepVo.NEW_SET, DeckPosition1, CardPosition1, new List<CardScript>());
            CommitMove();
            Unlock();
        });
    }

    private void DealRowCard(CardScript card, DeckScript column)
    {
        if (card.Deck != DeckPosition1) return;
        card.RefreshPrilahleKarty();
        PlaySound(TableSound.MoveCard);
        AddGameStep(GameStepVo.DECK_MOVE, DeckPosition1, column, new List<CardScript> { card });
        card.LocalPosition += new Vector3(0, 0, -30);
        DeckPosition1.RemoveCard(card);
        column.AddCard(card);
        card.FlipCard();
        After(SpiderDealPlan.ROW_SETTLE, () => CheckAndShadowDeckSpider(column));
        After(SpiderDealPlan.ROW_SETTLE, () => CheckAndCollect(column));
        OrderCards(false, true);
    }

    /// <summary>Turns up every column's face-down top card, each recorded as a flip.</summary>
    public void FlipTopCards()
    {
        foreach (var deck in m_columns)
        {
            if (deck.Cards.Count == 0) continue;
            var top = deck.Cards[^1];
            if (!top.CardDefinition.IsRubSideActive) continue;
            top.FlipCard();
            AddGameStep(GameStepVo.ACTION_FLIP, deck, deck, new List<CardScript> { top });
            CheckAndShadowDeckSpider(deck);
        }
    }

    /// <summary>Marks the movable runs of every column.</summary>
    public void InitialShadow()
    {
        foreach (var column in m_columns) CheckAndShadowDeckSpider(column);
    }

    /// <summary>Dims every face-up card of a column that cannot be picked up and clears the rest.</summary>
    public void CheckAndShadowDeckSpider(DeckScript deck)
    {
        if (deck.Cards.Count == 0) return;
        SpiderRules.MarkMovable(Values(deck));
        foreach (var card in deck.Cards) card.ImageSpriteRenderer.Color = card.CardDefinition.Shadowed ? ShadowColor : Color4.White;
    }

    /// <summary>Sends a complete King-to-Ace run at the top of <paramref name="odkial"/> to the collection pile.</summary>
    public void CheckAndCollect(DeckScript odkial)
    {
        if (VictoryBool || !SpiderRules.EndsInCompleteRun(Values(odkial))) return;
        BeginMove();
        var king = odkial.Cards[^SpiderRules.RUN_LENGTH];
        king.RefreshPrilahleKarty();
        var run = king.PrilahleKarty.ToList();
        DecideScoreAction(APosition1, king);
        AddGameStep(GameStepVo.ACTION_COLLECT, odkial, APosition1, run);
        foreach (var card in run)
        {
            odkial.RemoveCard(card);
            card.CardDefinition.Shadowed = false;
            card.ImageSpriteRenderer.Color = Color4.White;
            APosition1.AddCard(card);
        }
        var sound = Context.Sound;
        for (var i = 0; i < 5; i++) After(0.05f * i, sound.PlayNextJingleNote);
        sound.ResetJingle();
        CheckAndShadowDeckSpider(odkial);
        FlipTopCards();
        CommitMove();
        OrderCards(false, true);
        After(0.21f, CheckIsWin);
    }

    public void DecideScoreAction(DeckScript finalDeck, CardScript card)
    {
        if (finalDeck == APosition1 && IsColumn(card.Deck))
        {
            AddScoreAction(ScoreAction.Collect);
            After(0.15f, () => Zasviet(finalDeck));
        }
        else
        {
            AddScoreAction(ScoreAction.WasteToTableau);
        }
    }

    /// <summary>The gold glow over the run just collected.</summary>
    public void Zasviet(DeckScript finalDeck)
    {
        var p = finalDeck.LocalPosition;
        var x = m_layout.Table.CollectionStep * SpiderRules.LastRunIndex(finalDeck.Cards.Count) * finalDeck.LocalScale.X;
        GoldGlow.LocalPosition = new Vector3(p.X + x, p.Y, -20);
        GoldGlow.Play("gold_glow");
    }

    /// <summary>
    /// The cards have settled: the game is saved and its position searched, unless an action still holds the lock
    /// (then when it ends). The win is tested after collections, not here.
    /// </summary>
    public override void OrderCardsComplete()
    {
        // During the deal nothing is searched yet; the deal ends in its own search.
        if (!IsGameInitialized) return;
        if (!Animacia) RefreshVerdict();
    }
}
