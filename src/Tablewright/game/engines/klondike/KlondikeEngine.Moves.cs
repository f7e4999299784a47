using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Game.Engines.Klondike;

public sealed partial class KlondikeEngine
{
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

    public void HandlerSignalCardMouseDown(CardScript cardScript)
    {
        timeHint = Now;
        if (!CanClick()) return;
        var deck = cardScript.Deck;
        if (deck == null || deck.deckType == DeckScript.DECK_TYPE_KOPA) return;
        if (deck.deckType == DeckScript.DECK_TYPE_KOPA2 && deck.Cards[^1] != cardScript) return;
        if (!cardScript.CardDefinition.IsRubSideActive)
        {
            cardScript.SetDragCards(true);
            HoldingCard = true;
        }
    }

    public void HandlerSignalCardMouseUp(CardScript cardScript)
    {
        if (CanClick())
        {
            CardMouseUp(cardScript);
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

    /// <summary>A tap arrives as a release and is handled there.</summary>
    public void HandlerSignalMouseUpAsButton(CardScript cardScript) { }

    public void HandlerDeckSignalMouseUpAsButton(DeckScript deck)
    {
        if (!CanClick()) return;
        LastClickTime = Now;
        DeckMouseUpAsButton(deck);
    }

    public void CardMouseUp(CardScript cardScript)
    {
        var deck = cardScript.Deck;
        if (deck == null) return;
        if (deck.deckType == DeckScript.DECK_TYPE_KOPA2 && deck.Cards[^1] != cardScript) return;

        Animacia = true;
        LastClickTime = Now;
        cardScript.SetDragCards(false);
        HoldingCard = false;
        cas = 0;

        if (deck.deckType != DeckScript.DECK_TYPE_KOPA && !cardScript.CardDefinition.IsRubSideActive)
        {
            var target = DeckList.FirstOrDefault(d => d.CanDropHere(cardScript, true));
            if (target != null)
            {
                MoveGroup(cardScript, target);
                cas = 0.2f;
            }
            else if (!TryAutoDrop(cardScript))
            {
                PlaySound(s => s.ErrorSound);
                foreach (var card in cardScript.PrilahleKarty) card.ShakeCard();
                cas = 0.4f;
            }
        }
        else if (deck.deckType == DeckScript.DECK_TYPE_KOPA)
        {
            Draw(cardScript);
            cas = 0.3f;
        }

        OrderCards(false, true);
        FlipTopCards();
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

    private void MoveGroup(CardScript cardScript, DeckScript target)
    {
        DecideScoreAction(target, cardScript);
        var from = cardScript.Deck!;
        var group = cardScript.PrilahleKarty.ToList();
        AddGameStep(GameStepVo.ACTION_MOVE, from, target, group);
        PlaySound(s => s.MoveCardSound);
        foreach (var card in group)
        {
            card.Deck?.RemoveCard(card);
            target.AddCard(card);
        }
        if (target.deckType == DeckScript.DECK_TYPE_ESO || from.deckType == DeckScript.DECK_TYPE_ESO) m_recyclesWithoutProgress = 0;
    }

    private void Draw(CardScript released)
    {
        released.SetHoldOffset();
        PlaySound(s => s.MoveCardSound);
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
        lowest.RefreshPrilahleKarty();
        AddGameStep(GameStepVo.ACTION_MOVE, DeckPosition1, DeckPosition2, lowest.PrilahleKarty.ToList());

        MoveOnto(first, DeckPosition2);
        FlipTopCards();
        if (second != null) { MoveOnto(second, DeckPosition2); FlipTopCards(); }
        if (third != null) MoveOnto(third, DeckPosition2);
    }

    private static void MoveOnto(CardScript card, DeckScript target)
    {
        card.Deck?.RemoveCard(card);
        target.AddCard(card);
    }

    /// <summary>Turns the waste back into the stock when the stock is empty.</summary>
    public void DeckMouseUpAsButton(DeckScript deck)
    {
        if (deck != DeckPosition1 || DeckPosition1.Cards.Count > 0 || DeckPosition2.Cards.Count == 0) return;
        AddScoreAction(ScoreAction.RecycleWaste);
        AddGameStep(GameStepVo.ACTION_RECYCLE, DeckPosition2, DeckPosition1, DeckPosition2.Cards.ToList());
        PlaySound(s => s.RecycleDeckSound);
        m_recyclesWithoutProgress++;
        for (var i = DeckPosition2.Cards.Count - 1; i >= 0; i--)
        {
            var card = DeckPosition2.Cards[i];
            MoveOnto(card, DeckPosition1);
            card.FlipCard();
        }
        OrderCards(false, true);
    }

    public void FlipTopCards()
    {
        foreach (var deck in DeckList)
        {
            if (deck.deckType is DeckScript.DECK_TYPE_KOPA or DeckScript.DECK_TYPE_ESO || deck.Cards.Count == 0) continue;
            var top = deck.Cards[^1];
            if (!top.CardDefinition.IsRubSideActive) continue;
            top.FlipCard();
            AddGameStep(GameStepVo.ACTION_FLIP, deck, deck, new List<CardScript> { top });
            if (deck.deckType == DeckScript.DECK_TYPE_ROZDANE) AddScoreAction(ScoreAction.TurnOverTableauCard);
        }
    }

    public void AddGameStep(string actionType, DeckScript fromDeck, DeckScript targetDeck, List<CardScript> cardScriptList)
    {
        var cards = new List<CardDefinition>(cardScriptList.Count);
        foreach (var c in cardScriptList) cards.Add(c.CardDefinition);
        if (actionType != GameStepVo.ACTION_FLIP) IncreaseMoveCount();
        GameStepList.Add(new GameStepVo(actionType, fromDeck.deckName, targetDeck.deckName, cards, 0, 0));
    }

    public void DecideScoreAction(DeckScript finalDeck, CardScript card)
    {
        var from = card.Deck?.deckType ?? 0;
        var to = finalDeck.deckType;
        string? action = (from, to) switch
        {
            (DeckScript.DECK_TYPE_ROZDANE, DeckScript.DECK_TYPE_ESO) => ScoreAction.TableauToFoundation,
            (DeckScript.DECK_TYPE_KOPA2, DeckScript.DECK_TYPE_ESO) => ScoreAction.WasteToFoundation,
            (DeckScript.DECK_TYPE_KOPA2, DeckScript.DECK_TYPE_ROZDANE) => ScoreAction.WasteToTableau,
            (DeckScript.DECK_TYPE_ESO, DeckScript.DECK_TYPE_ROZDANE) => ScoreAction.FoundationToTableau,
            _ => null,
        };
        if (action == null) return;
        AddScoreAction(action);
        if (to == DeckScript.DECK_TYPE_ESO) After(0.15f, () => Zasviet(finalDeck));
    }

    public void Zasviet(DeckScript finalDeck)
    {
        var p = finalDeck.LocalPosition;
        GoldGlow.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, -20);
        GoldGlow.Play("gold_glow");
        App.Screens.Sound.SoundModel.Instance?.PlayNextZnelka();
    }

    public void AddScoreAction(string name) => AddScore(PointsFor(name));

    public void AddScore(int points) => SetScore(Score + points);

    public void SetScore(int score)
    {
        Score = Math.Max(0, score);
        ScoreText.Text = Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        MoveText.Text = Moves.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void IncreaseMoveCount()
    {
        Moves++;
        MoveText.Text = Moves.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Re-lays the whole table in one sequence; only the latest sequence completes.</summary>
    public void OrderCards(bool sortZfirst, bool sortZ)
    {
        Tweens.KillById(ORDER_CARDS_SEQUENCE);
        FitColumns();
        var sequence = Tweens.Sequence().SetId(ORDER_CARDS_SEQUENCE);
        foreach (var deck in DeckList) deck.TweenOrderCards(sequence, sortZfirst, sortZ);
        sequence.OnComplete(OrderCardsComplete);
    }

    public void OrderCardsComplete()
    {
        UpdateSavedState();
        After(0, CheckIsWin);
        if (!dontComplete && !_autoCompleteInProgress)
        {
            CallBacks.RemoveCallBack(CheckAutoCompleteReady);
            After(0.42f, CheckAutoCompleteReady);
        }
    }

    public DeckScript? GetDeckByName(string deckName) => DeckList.FirstOrDefault(d => d.deckName == deckName);

    public override void StepBack() => StepBack(chained: false);

    private void StepBack(bool chained)
    {
        if (GameStepList.Count == 0)
        {
            // A turned-up card with no move before it (a damaged history): its undo ends here.
            if (chained) { OrderCards(false, true); After(0.4f, () => Animacia = false); }
            return;
        }
        Animacia = true;
        var step = GameStepList[^1];
        GameStepList.RemoveAt(GameStepList.Count - 1);
        var source = GetDeckByName(step.FromDeckId);
        var target = GetDeckByName(step.TargetDeckId);
        if (source == null || target == null)
        {
            Log.Error("BMLog e: undo skipped a move between unknown piles " + step.FromDeckId + " → " + step.TargetDeckId);
            Animacia = false;
            return;
        }

        switch (step.ActionType)
        {
            case GameStepVo.ACTION_MOVE:
                foreach (var definition in step.Cards)
                {
                    var card = target.GetCard(definition.Rank, definition.CardsSuit);
                    if (card == null) continue;
                    card.SetHoldOffset();
                    target.RemoveCard(card);
                    source.AddCard(card);
                }
                OrderCards(false, true);
                PlaySound(s => s.MoveCardSound);
                AddScoreAction(ScoreAction.StepBack);
                After(0.4f, () => Animacia = false);
                IncreaseMoveCount();
                break;
            case GameStepVo.ACTION_FLIP:
                foreach (var definition in step.Cards)
                {
                    var card = target.GetCard(definition.Rank, definition.CardsSuit);
                    if (card != null && !card.CardDefinition.IsRubSideActive) card.FlipCard();
                }
                StepBack(chained: true);
                return;
            case GameStepVo.ACTION_RECYCLE:
                AddScoreAction(ScoreAction.StepBack);
                for (var i = DeckPosition1.Cards.Count - 1; i >= 0; i--)
                {
                    var card = DeckPosition1.Cards[i];
                    card.RefreshPrilahleKarty();
                    card.SetHoldOffset();
                    MoveOnto(card, DeckPosition2);
                    if (card.CardDefinition.IsRubSideActive) card.FlipCard();
                }
                OrderCards(false, true);
                After(0.3f, () => Animacia = false);
                IncreaseMoveCount();
                break;
            default:
                Log.Error("BMLog e: undo met an unknown move record " + step.ActionType);
                Animacia = false;
                break;
        }
    }
}
