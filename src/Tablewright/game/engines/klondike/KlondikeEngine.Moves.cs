/*
 * Turns presses, releases and stock clicks on the Klondike table into moves, and sets the points
 * each move, undo and redo is worth. A released card reaches CardMouseUp, which draws if the card
 * lies in the stock and otherwise hands it, with the cards on it, to MoveGroup. A click on the
 * empty stock goes to DeckMouseUpAsButton, which turns the waste over. History steps and score
 * actions are recorded between BeginMove and CommitMove, so helpers such as MoveGroup and Draw
 * rely on their caller having opened that pair.
 */
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
    /// <summary>
    /// Penalties carry their minus sign. A card taken from a foundation to a column and sent back
    /// makes -15 + 10 = -5, so shuttling it earns nothing.
    /// </summary>
    private static readonly Dictionary<string, int> s_points = new()
    {
        [ScoreAction.WasteToTableau] = 5,
        [ScoreAction.TurnOverTableauCard] = 5,
        [ScoreAction.WasteToFoundation] = 10,
        [ScoreAction.TableauToFoundation] = 10,
        [ScoreAction.FoundationToTableau] = -15,
        [ScoreAction.StepBack] = -20,
        [ScoreAction.RecycleWaste] = -30,
        [ScoreAction.TimeDrop] = -2,
    };

    public static int PointsFor(string action) => s_points.TryGetValue(action, out var p) ? p : 0;

    protected override int ScoreOf(string scoreAction) => PointsFor(scoreAction);

    public override void HandlerSignalCardMouseDown(CardScript cardScript)
    {
        // Set before the checks, so a press that is then refused still updates it.
        timeHint = Now;
        if (!CanClick()) return;
        var deck = cardScript.Deck;
        // A press on a stock card starts no drag; the draw happens on release, in CardMouseUp.
        if (deck == null || deck.Kind == PileKind.Stock) return;
        if (deck.Kind == PileKind.Waste && deck.Cards[^1] != cardScript) return;
        if (!cardScript.CardDefinition.IsRubSideActive)
        {
            cardScript.SetDragCards(true);
            HoldingCard = true;
        }
    }

    public override void HandlerSignalCardMouseUp(CardScript cardScript)
    {
        if (CanClick())
        {
            // A plain click is not a drag, so it goes on to CardMouseUp like a completed drop.
            if (cardScript.IsDragging && ReleaseOf(cardScript) == Release.Cancel) CancelDrag(cardScript);
            else CardMouseUp(cardScript);
            return;
        }
        // A release that cannot be handled now still ends a drag; the cards spring back to their pile.
        if (cardScript.IsDragging)
        {
            cardScript.SetDragCards(false);
            HoldingCard = false;
            OrderCards(false, true);
        }
    }

    public void HandlerDeckSignalMouseUpAsButton(DeckScript deck)
    {
        if (PlayOrQueue(() => HandlerDeckSignalMouseUpAsButton(deck)) || !CanClick()) return;
        MarkClick();
        DeckMouseUpAsButton(deck);
    }

    public override DeckScript? DropTargetFor(CardScript dragged) => DeckList.FirstOrDefault(d => d.CanDropHere(dragged, true));

    /// <summary>
    /// Does not ask CanClick: the automatic completion and the solver's line call it directly with
    /// the stock's top card, while input may be closed.
    /// </summary>
    public void CardMouseUp(CardScript cardScript)
    {
        var deck = cardScript.Deck;
        if (deck == null) return;
        if (deck.Kind == PileKind.Waste && deck.Cards[^1] != cardScript) return;

        // During automatic completion this runs inside the pair NewAutoCompleteV1 already holds,
        // so the two calls have to nest.
        BeginMove();
        Animacia = true;
        MarkClick();
        cardScript.SetDragCards(false);
        HoldingCard = false;
        // Seconds until Animacia is cleared below: 0.2 after a move, 0.4 after a refused one, 0.3
        // after a draw, and 0 when neither branch runs.
        cas = 0;

        if (deck.Kind != PileKind.Stock && !cardScript.CardDefinition.IsRubSideActive)
        {
            var target = DropTargetFor(cardScript);
            if (target != null)
            {
                MoveGroup(cardScript, target);
                cas = 0.2f;
            }
            else if (!TryAutoDrop(cardScript))
            {
                PlaySound(TableSound.Error);
                foreach (var card in cardScript.PrilahleKarty) card.ShakeCard();
                cas = 0.4f;
            }
        }
        else if (deck.Kind == PileKind.Stock)
        {
            Draw(cardScript);
            cas = 0.3f;
        }

        OrderCards(false, true);
        // Done before the commit, so a card uncovered by the move is turned up in the same
        // transaction.
        FlipTopCards();
        CommitMove();
        After(cas, () => Animacia = false);
    }

    /// <summary>Sends the card and the cards on it to the first pile whose rules take it, wherever it was dropped.</summary>
    public bool TryAutoDrop(CardScript cardScript)
    {
        var target = DeckList.FirstOrDefault(d => d.CanDropHere(cardScript, false));
        if (target == null) return false;
        MoveGroup(cardScript, target);
        cas = 0.2f;
        return true;
    }

    /// <summary>
    /// Takes PrilahleKarty as it stands, so a caller that has not just had it rebuilt refreshes it
    /// first, as TryAutoDropOnAposition does.
    /// </summary>
    private void MoveGroup(CardScript cardScript, DeckScript target)
    {
        // Has to come before the loop, because it reads the source pile from card.Deck, which the
        // loop changes.
        DecideScoreAction(target, cardScript);
        var from = cardScript.Deck!;
        var group = cardScript.PrilahleKarty.ToList();
        AddGameStep(GameStepVo.ACTION_MOVE, from, target, group);
        PlaySound(TableSound.MoveCard);
        foreach (var card in group)
        {
            card.Deck?.RemoveCard(card);
            target.AddCard(card);
        }
        // Only moves to or from a foundation count as progress; AutoCompleteStep stops turning the
        // stock over once this count reaches 2.
        if (target.Kind == PileKind.Foundation || from.Kind == PileKind.Foundation) m_recyclesWithoutProgress = 0;
    }

    /// <summary>
    /// Cards leave from the top one at a time, so their order reverses. In draw three with five
    /// cards, indexes 4, 3 and 2 go over and index 2 ends as the waste's playable top; with two
    /// cards left, just those two move.
    /// </summary>
    private void Draw(CardScript released)
    {
        released.SetHoldOffset();
        PlaySound(TableSound.MoveCard);
        var stock = DeckPosition1.Cards;
        var n = stock.Count;
        if (n == 0) return;
        var first = stock[n - 1];
        CardScript? second = null, third = null;
        if (typParticky == AllDefinitions.KLONDIKE_THREE_CARD)
        {
            if (n >= 2) second = stock[n - 2];
            if (n >= 3) third = stock[n - 3];
        }
        var lowest = third ?? second ?? first;
        // The lowest drawn card and those on it are the whole draw, recorded as one step while
        // they still lie in the stock.
        lowest.RefreshPrilahleKarty();
        AddGameStep(GameStepVo.ACTION_MOVE, DeckPosition1, DeckPosition2, lowest.PrilahleKarty.ToList());

        MoveOnto(first, DeckPosition2);
        // FlipTopCards sees only a pile's top, so each card is turned before the next covers it.
        // The third is left to the call in CardMouseUp.
        FlipTopCards();
        if (second != null) { MoveOnto(second, DeckPosition2); FlipTopCards(); }
        if (third != null) MoveOnto(third, DeckPosition2);
    }

    /// <summary>
    /// Records no step and no points; the caller does that beforehand.
    /// </summary>
    private static void MoveOnto(CardScript card, DeckScript target)
    {
        card.Deck?.RemoveCard(card);
        target.AddCard(card);
    }

    /// <summary>Turns the waste back into the stock when the stock is empty.</summary>
    public void DeckMouseUpAsButton(DeckScript deck)
    {
        if (deck != DeckPosition1 || DeckPosition1.Cards.Count > 0 || DeckPosition2.Cards.Count == 0) return;
        BeginMove();
        AddScoreAction(ScoreAction.RecycleWaste);
        AddGameStep(GameStepVo.ACTION_RECYCLE, DeckPosition2, DeckPosition1, DeckPosition2.Cards.ToList());
        PlaySound(TableSound.RecycleDeck);
        m_recyclesWithoutProgress++;
        // From the top down, so the waste's bottom card ends on top of the stock and is drawn
        // first again: waste A, B, C with C on top becomes stock C, B, A.
        for (var i = DeckPosition2.Cards.Count - 1; i >= 0; i--)
        {
            var card = DeckPosition2.Cards[i];
            MoveOnto(card, DeckPosition1);
            card.FlipCard();
        }
        CommitMove();
        OrderCards(false, true);
    }

    /// <summary>
    /// Face-up tops are passed over, so calling it again adds no further step or points.
    /// </summary>
    public void FlipTopCards()
    {
        foreach (var deck in DeckList)
        {
            if (deck.Kind is PileKind.Stock or PileKind.Foundation || deck.Cards.Count == 0) continue;
            var top = deck.Cards[^1];
            if (!top.CardDefinition.IsRubSideActive) continue;
            top.FlipCard();
            AddGameStep(GameStepVo.ACTION_FLIP, deck, deck, new List<CardScript> { top });
            if (deck.Kind == PileKind.Tableau) AddScoreAction(ScoreAction.TurnOverTableauCard);
        }
    }

    public void DecideScoreAction(DeckScript finalDeck, CardScript card)
    {
        var from = card.Deck?.Kind;
        var to = finalDeck.Kind;
        // Pairs not listed, such as column to column, score nothing. RedoPoints repeats this table
        // and has to change with it.
        string? action = (from, to) switch
        {
            (PileKind.Tableau, PileKind.Foundation) => ScoreAction.TableauToFoundation,
            (PileKind.Waste, PileKind.Foundation) => ScoreAction.WasteToFoundation,
            (PileKind.Waste, PileKind.Tableau) => ScoreAction.WasteToTableau,
            (PileKind.Foundation, PileKind.Tableau) => ScoreAction.FoundationToTableau,
            _ => null,
        };
        if (action == null) return;
        AddScoreAction(action);
        if (to == PileKind.Foundation) After(0.15f, () => Zasviet(finalDeck));
    }

    /// <summary>
    /// One glow serves the four foundations, so it is moved to the pile before it plays.
    /// </summary>
    public void Zasviet(DeckScript finalDeck)
    {
        var p = finalDeck.LocalPosition;
        GoldGlow.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, -20);
        GoldGlow.Play("gold_glow");
        Context.Sound.PlayNextJingleNote();
    }

    /// <summary>Closes up long columns before each layout.</summary>
    protected override void BeforeLayout() => FitColumns();

    /// <summary>After the snapshot and the win check, the offer to finish is looked at again 0.42 s later.</summary>
    public override void OrderCardsComplete()
    {
        base.OrderCardsComplete();
        if (!dontComplete && !_autoCompleteInProgress)
        {
            // Drops a check still waiting, so several layouts in quick succession lead to one
            // check, timed from the last.
            Context.Scheduler.RemoveCallBack(CheckAutoCompleteReady);
            After(0.42f, CheckAutoCompleteReady);
        }
    }

    /// <summary>An undo costs "StepBack" once per move; the turn-ups it takes back with the move cost nothing.</summary>
    protected override int UndoPoints(GameStepVo step) =>
        step.Action is StepAction.Move or StepAction.Recycle ? ScoreOf(ScoreAction.StepBack) : 0;

    /// <summary>A move played again earns what it earned the first time: its piles' points, a turned-up column card, a recycle.</summary>
    protected override int RedoPoints(GameStepVo step)
    {
        var from = GetDeckByName(step.FromDeckId)?.Kind;
        var to = GetDeckByName(step.TargetDeckId)?.Kind;
        // A draw is a Move from stock to waste and falls to 0; a Flip pays only on a column, so
        // cards turned up on the waste earn nothing.
        return step.Action switch
        {
            StepAction.Move => (from, to) switch
            {
                (PileKind.Tableau, PileKind.Foundation) => ScoreOf(ScoreAction.TableauToFoundation),
                (PileKind.Waste, PileKind.Foundation) => ScoreOf(ScoreAction.WasteToFoundation),
                (PileKind.Waste, PileKind.Tableau) => ScoreOf(ScoreAction.WasteToTableau),
                (PileKind.Foundation, PileKind.Tableau) => ScoreOf(ScoreAction.FoundationToTableau),
                _ => 0,
            },
            StepAction.Flip when to == PileKind.Tableau => ScoreOf(ScoreAction.TurnOverTableauCard),
            StepAction.Recycle => ScoreOf(ScoreAction.RecycleWaste),
            _ => 0,
        };
    }

    protected override float UndoSettle(GameStepVo head) => head.Action == StepAction.Recycle ? 0.3f : 0.4f;
}
