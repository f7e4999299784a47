/*
 * Checks hints against an independent answer: for a winnable deal the test runs the solver itself
 * and expects the engine to show the same first move, without changing the game. The other tests
 * set up tables that are stuck, or one move from it, and count the fail popups and bottom lines.
 * Hints and verdicts are worked out over several frames, so the tests step the scene until the
 * engine has finished before they read a result.
 */
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Game.Solvers;
using Tablewright.Platform;
using Tablewright.Game.Solvers.Klondike;
using Tablewright.Game.Solvers.Spider;
using Tablewright.Game.Solvers.TriPeaks;
using Tablewright.Tests.Game.Engines.Klondike;
using Tablewright.Tests.Game.Engines.Spider;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game;

/// <summary>Which move a hint shows: the solver's next one while the game can be won, and what a table without a move says.</summary>
public sealed class HintChoiceTests
{
    private static void AwaitHint(TableEngine engine, Scene scene)
    {
        // Returns at once if nothing is pending; the cap of 2000 frames turns a search that never
        // ends into a failed assertion instead of a hanging test.
        for (var i = 0; i < 2000 && engine.HintPending; i++) scene.Step(TableFixture.Frame);
        Assert.False(engine.HintPending);
    }

    /// <summary>The piles the solver's first move on its winning line goes from and to; null for a move of the stock.</summary>
    private static (string From, string To)? SolversFirstMove(TableEngine engine, SolverLimits limits) => engine switch
    {
        KlondikeEngine k => new KlondikeSolver(k.typParticky == AllDefinitions.KLONDIKE_THREE_CARD ? 3 : 1).Solve(k.CurrentPosition(), limits).Line[0] is var m
            && m.Kind is not (KlondikeMoveKind.Draw or KlondikeMoveKind.Recycle) ? (m.FromPile, m.ToPile) : null,
        SpiderEngine s => new SpiderSolver().Solve(s.CurrentPosition(), limits).Line[0] is { IsRow: false } m
            ? (SpiderPosition.ColumnName(m.From), SpiderPosition.ColumnName(m.To)) : null,
        TriPeaksEngine t => new TriPeaksSolver().Solve(t.CurrentPosition(), limits).Line[0] is { IsDraw: false } m
            ? (TriPeaksPiles.PeakName(m.Pile), t.APosition1.deckName) : null,
        _ => throw new ArgumentException(engine.GetType().Name),
    };

    [Theory]
    [InlineData("Levels/Klondike")]
    [InlineData("Levels/Klondike3")]
    [InlineData("Levels/Spider")]
    [InlineData("Levels/TriPeaks")]
    public void While_the_game_can_be_won_the_first_hint_is_the_solvers_next_move_and_the_game_stays_as_it_was(string levelId)
    {
        var t = new TableFixture(levelId, seed: 7);
        // Without a time limit a slow machine cannot cut the search short and change its answer.
        // It is set before Ready, and the same limits go to the test's own solver run below, so
        // both searches work under equal terms.
        t.Engine.VerdictLimits = t.Engine.VerdictLimits with { MaxTime = TimeSpan.MaxValue };
        t.Ready();
        // An empty text also counts as unfinished, so the loop does not stop in a frame where no
        // search is pending but no verdict has been shown yet.
        for (var i = 0; i < 2000 && (t.Engine.VerdictPending || t.Engine.VerdictText!.Text.Length == 0); i++) t.Scene.Step(TableFixture.Frame);
        Assert.Equal(TableEngine.VERDICT_WINNABLE, t.Engine.VerdictText!.Text);
        // Pile name and facing of each card, in the order of AllCards, to be compared after the
        // hint has gone.
        var piles = t.AllCards.Select(c => (c.Deck!.deckName, c.CardDefinition.IsRubSideActive)).ToList();

        t.Engine.Hint(false, false);
        AwaitHint(t.Engine, t.Scene);
        var shown = t.Engine.ShownHint!;
        // Solved from the table as it stands after the hint, which works only because showing a
        // hint moves no card. Null means the line starts with a stock move, which has no pair of
        // piles to compare and is checked by its text instead.
        var expected = SolversFirstMove(t.Engine, t.Engine.VerdictLimits);
        if (expected is { } move)
        {
            Assert.Equal(move.From, shown.Card!.Deck!.deckName);
            Assert.Equal(move.To, shown.Target!.deckName);
        }
        else Assert.Contains(shown.Text, new[] { TableEngine.DRAW_HINT_TEXT, KlondikeEngine.RECYCLE_HINT_TEXT });
        // The shown hint must be the very object at the head of the ordered list, not just an
        // equal one.
        Assert.Same(shown, t.Engine.OrderedHintMoves()[0]);

        // Runs just past the hint's display time, so the checks below see the table after the hint
        // has ended: no step in the history, live or stored, and clicks accepted again.
        t.Run(TableEngine.HINT_TIME + 0.1f);
        Assert.Empty(t.Engine.GameStepList);
        Assert.Equal(piles, t.AllCards.Select(c => (c.Deck!.deckName, c.CardDefinition.IsRubSideActive)).ToList());
        Assert.Empty(t.Record.Snapshot!.GameStepList);
        Assert.True(t.Engine.CanClick());
    }

    private static readonly string[] Suits = { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };

    /// <summary>
    /// Aces home, a lone King in column 1, every other card face down in column 2 under the Five of Clubs, the Four
    /// of Hearts alone on the waste: one move (the Four onto the Five), after which nothing moves.
    /// </summary>
    private static PartickaKlondike OneMoveFromStuck()
    {
        // All 52 cards are placed: 4 Aces, the King, 45 face-down cards, the Five and the Four.
        // After the Four moves, the foundations need Twos and the King needs a red Queen, and all
        // of those lie face down.
        var p = Empty();
        var foundations = new[] { p.APosition1!, p.APosition2!, p.APosition3!, p.APosition4! };
        for (var s = 0; s < 4; s++) foundations[s].Add(Def(1, Suits[s]));
        p.CardPosition1!.Add(Def(13, CardSuit.Spades));
        foreach (var suit in Suits)
            for (var r = 2; r <= 13; r++)
                if ((r, suit) is not ((13, CardSuit.Spades) or (5, CardSuit.Clubs) or (4, CardSuit.Hearts)))
                    p.CardPosition2!.Add(Def(r, suit, faceUp: false));
        // Added after the face-down cards, because the last card of a pile is its top one.
        p.CardPosition2!.Add(Def(5, CardSuit.Clubs));
        p.DeckPosition2!.Add(Def(4, CardSuit.Hearts));
        return p;
    }

    [Fact]
    public void A_move_that_leaves_no_move_says_so_once_with_the_offer_and_later_hints_only_repeat_the_line()
    {
        var messages = new List<string>();
        try
        {
            // The position is handed over as a stored game, so the fixture opens on it instead of
            // dealing.
            var t = new KlondikeFixture(store: Store(OneMoveFromStuck()));
            t.App.GameModel._GameState.HintType = 0;
            t.Ready();
            GameEvents.ShowBottomText = messages.Add;
            t.Engine.Hint(false, false);
            AwaitHint(t.Engine, t.Scene);
            Assert.Equal("Move the 4♥ onto the 5♣", t.Engine.ShownHint!.Text);
            // The offer must not come while a move is still left.
            Assert.DoesNotContain(TableEngine.FAIL_POPUP, t.Screens);
            t.Run(TableEngine.HINT_TIME + 0.1f);

            t.Tap(t.Waste.Cards[^1], settle: 1f);
            // The Five and the Four are the face-up cards in column 2, which proves that the tap
            // played the move.
            Assert.Equal(2, t.Columns[1].Cards.Count(c => !c.CardDefinition.IsRubSideActive));
            Assert.Single(t.Screens, TableEngine.FAIL_POPUP);
            Assert.Equal(TableEngine.NO_MOVES_LEFT_TEXT, messages[^1]);

            // The offer is made once on this table: the button and the idle hint only say it again.
            t.Engine.paused = false;
            t.Engine.Hint(false, false);
            t.Engine.Hint(true, false);
            t.Run(0.5f);
            Assert.Single(t.Screens, TableEngine.FAIL_POPUP);
            // One line comes from the move that left the table stuck and one from each of the two
            // hint calls, while the popup count stays at one.
            Assert.Equal(new[] { TableEngine.NO_MOVES_LEFT_TEXT, TableEngine.NO_MOVES_LEFT_TEXT, TableEngine.NO_MOVES_LEFT_TEXT }, messages.TakeLast(3));
            Assert.Null(t.Engine.ShownHint);
        }
        finally { GameEvents.ShowBottomText = null; }
    }

    [Fact]
    public void Spiders_hint_button_on_a_table_without_a_move_offers_undo_and_a_new_deal_once()
    {
        var t = SpiderHintTestsAccess.StuckWithEmptyStock();
        t.Engine.Hint(false, false);
        t.Engine.paused = false;
        t.Run(0.1f);
        t.Engine.Hint(false, false);
        // Two presses must give two lines but a single popup.
        Assert.Single(t.Screens, TableEngine.FAIL_POPUP);
        Assert.Equal(new[] { SpiderEngine.NO_HINTS_TEXT, SpiderEngine.NO_HINTS_TEXT }, t.BottomTexts.TakeLast(2));
    }
}
