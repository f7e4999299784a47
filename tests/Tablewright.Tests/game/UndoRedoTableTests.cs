/*
 * Plays up to 70 seeded random steps per game on a real table, each an undo, a redo, or a tap on a
 * card or pile. A step is followed by Settle, then by one check of piles against card nodes and
 * one of piles against the stored snapshot. At intervals the table is saved and reopened from the
 * same store, and play goes on with the new fixture. The layout check runs the scene itself, so it
 * must come after the table has settled.
 */
using System.Numerics;
using System.Text;
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Tests.Game;

/// <summary>
/// Random moves in every game, undone and redone in random order: after each step the piles (the model), the card
/// nodes once the view has settled, and the stored game agree, with every card of the deal exactly once.
/// </summary>
public sealed class UndoRedoTableTests
{
    /// <summary>
    /// Levels without a CreateTable are left out, as there is no table to open; the others run once
    /// per seed.
    /// </summary>
    public static TheoryData<string, int> Games()
    {
        var data = new TheoryData<string, int>();
        foreach (var level in GameRegistry.All.Where(g => g.CreateTable != null).Select(g => g.LevelId))
            foreach (var seed in new[] { 3, 11 })
                data.Add(level, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Random_moves_undos_and_redos_keep_model_nodes_and_store_in_agreement(string levelId, int seed)
    {
        using var log = new Tablewright.Tests.Platform.LogCapture();
        // Seeded, so a failing run picks the same steps again and the step number in its message
        // can be replayed.
        var random = new Random(seed);
        var t = new TableFixture(levelId, seed).Ready();
        int undos = 0, redos = 0;
        for (var step = 0; step < 70 && !t.Engine.VictoryBool; step++)
        {
            var roll = random.Next(100);
            var what = "";
            // One roll from 0 to 99 picks the step: 25 in 100 undo, 20 redo, 30 tap a card and 25
            // tap a pile. Taps may hit cards that cannot move; the checks must hold then too.
            if (roll < 25) { what = "undo"; undos += Undo(t) ? 1 : 0; }
            else if (roll < 45) { what = "redo"; redos += Redo(t) ? 1 : 0; }
            else if (roll < 75)
            {
                var cards = t.AllCards.ToList();
                var card = cards[random.Next(cards.Count)];
                what = "tap " + card.CardDefinition;
                t.Tap(card, settle: 0f);
            }
            else
            {
                var pile = t.Engine.DeckList[random.Next(t.Engine.DeckList.Count)];
                what = "tap " + pile.deckName;
                t.Tap(pile, settle: 0f);
            }
            // What is stored does not wait for the cards to land.
            if (!t.Engine.MoveOpen) AssertStoredMatchesModel(t, $"step {step} ({what}), before the view settles");
            Settle(t);
            AssertModelAndNodesAgree(t, $"step {step} ({what})");
            AssertStoredMatchesModel(t, $"step {step} ({what})");
            // True at steps 22, 45 and 68. The restart gets a different seed, so an equal table
            // has to come from the store and not from dealing the same cards again.
            if (step % 23 == 22)
            {
                var played = Describe(t);
                var (score, moves) = (t.Engine.Score, t.Engine.Moves);
                t.App.GameModel.TrySave();
                t = t.Restart(seed: step).Ready();
                Assert.Equal(played, Describe(t));
                Assert.Equal((score, moves), (t.Engine.Score, t.Engine.Moves));
            }
        }
        // Without this a run whose undos or redos were all refused would pass without testing
        // them.
        Assert.True(undos > 0 && redos > 0, $"{undos} undos, {redos} redos");
        Assert.Empty(log.Errors);
    }

    private static bool Undo(TableFixture t)
    {
        if (!t.Engine.CanClick() || t.Engine.GameStepList.Count == 0) return false;
        t.Engine.StepBack();
        return true;
    }

    private static bool Redo(TableFixture t)
    {
        if (!t.Engine.CanClick() || !t.Engine.CanRedo) return false;
        t.Engine.StepForward();
        return true;
    }

    /// <summary>Runs until the table takes input again and no layout is moving.</summary>
    private static void Settle(TableFixture t)
    {
        // The first 31 frames never count as settled, so a move that starts its animation late is
        // not missed. After 480 frames it returns without failing and leaves the verdict to the
        // checks that follow.
        for (var i = 0; i < 8 * 60; i++)
        {
            t.Scene.Step(TableFixture.Frame);
            if (i > 30 && t.Engine.CanClick() && !t.Scene.Tweens.IsRunning(TableEngine.ORDER_CARDS_SEQUENCE)) return;
        }
    }

    private static void AssertModelAndNodesAgree(TableFixture t, string when)
    {
        var engine = t.Engine;
        var deal = t.Record.LastDeal;
        var ids = engine.DeckList.SelectMany(d => d.Cards).Select(c => c.CardDefinition.CardId).ToList();
        Assert.True(ids.Count == ids.Distinct().Count(), $"{when}: a card lies twice");
        // Both id lists are sorted before comparing, so only membership matters, not which pile
        // holds a card. An empty LastDeal skips the comparison.
        if (deal.Count > 0) Assert.True(ids.Order().SequenceEqual(deal.Select(c => c.CardId).Order()), $"{when}: the cards are not the deal's");
        var cardNodes = CardNodes(engine).ToList();
        Assert.True(cardNodes.Count == ids.Count, $"{when}: {cardNodes.Count} card nodes for {ids.Count} cards");
        foreach (var pile in engine.DeckList)
            foreach (var card in pile.Cards)
            {
                Assert.True(card.Deck == pile, $"{when}: {card.CardDefinition} is listed on {pile.deckName} but belongs to {card.Deck?.deckName}");
                if (!card.IsFlippingInProgress)
                    Assert.True(card.ImageSpriteRenderer.Sprite == (card.CardDefinition.IsRubSideActive ? card.RubSprite : card.CardSprite),
                        $"{when}: {card.CardDefinition} shows the wrong side");
            }
        // Settled nodes are where the layout puts them: laying the table out again moves no card.
        var before = cardNodes.ToDictionary(c => c, c => c.LocalPosition);
        // The positions were copied beforehand, so a card left short of its place shows up as a
        // shift of half a unit or more once this layout has run.
        engine.OrderCards(false, true);
        t.Run(1f);
        foreach (var (card, at) in before)
            Assert.True(Vector3.Distance(at, card.LocalPosition) < 0.5f, $"{when}: {card.CardDefinition} rests at {at}, its pile puts it at {card.LocalPosition}");
    }

    /// <summary>
    /// Walks the whole node tree instead of the piles, so a card node left behind by a move is
    /// counted although no pile lists it. Destroyed nodes are passed over.
    /// </summary>
    private static IEnumerable<CardScript> CardNodes(Node node)
    {
        foreach (var child in node.Children)
        {
            if (child is CardScript { IsDestroyed: false } card) yield return card;
            foreach (var inner in CardNodes(child)) yield return inner;
        }
    }

    private static void AssertStoredMatchesModel(TableFixture t, string when)
    {
        var engine = t.Engine;
        var snapshot = t.Record.Snapshot;
        Assert.NotNull(snapshot);
        foreach (var pile in engine.DeckList)
        {
            // A pile with no stored list counts as empty, so it matches only a pile without cards.
            var stored = t.Game.Records.GetPile(snapshot!, pile.deckName) ?? new List<CardDefinition>();
            Assert.True(Cards(stored) == Cards(pile.Cards.Select(c => c.CardDefinition)), $"{when}: {pile.deckName} stored as {Cards(stored)}, is {Cards(pile.Cards.Select(c => c.CardDefinition))}");
        }
        // Only the number of records is compared here; their kinds, piles and card counts are
        // compared across a restart through Describe.
        Assert.True(snapshot!.GameStepList.Count == engine.GameStepList.Count, $"{when}: {snapshot.GameStepList.Count} stored records for {engine.GameStepList.Count}");
        Assert.True((snapshot.Score, snapshot.Moves) == (engine.Score, engine.Moves), $"{when}: stored score and moves {(snapshot.Score, snapshot.Moves)}, are {(engine.Score, engine.Moves)}");
    }

    /// <summary>
    /// Order and facing both count: ids 4 and 9, the second with its rub side active, give "4+,9-".
    /// </summary>
    private static string Cards(IEnumerable<CardDefinition> cards) => string.Join(",", cards.Select(c => c.CardId + (c.IsRubSideActive ? "-" : "+")));

    private static string Describe(TableFixture t)
    {
        var text = new StringBuilder();
        foreach (var pile in t.Engine.DeckList) text.Append(pile.deckName).Append(':').Append(Cards(pile.Cards.Select(c => c.CardDefinition))).Append(" | ");
        foreach (var step in t.Engine.GameStepList) text.Append(step.ActionType).Append(step.FromDeckId).Append('>').Append(step.TargetDeckId).Append(step.Cards.Count).Append(' ');
        return text.ToString();
    }
}
