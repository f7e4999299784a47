/*
 * Tests the Klondike solver against the real table and against deals with a known outcome.
 * CurrentPosition reads the table into a position, KlondikeSolver returns a verdict with a line of
 * moves, and Play turns each move into taps and drags that the table must accept. Other tests pin
 * down the verdicts themselves, the refusal of incomplete packs, and the verdict text shown during
 * play.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Klondike;
using Tablewright.Platform;
using Tablewright.Tests.Game.Engines.Klondike;

namespace Tablewright.Tests.Game.Solvers.Klondike;

public sealed class KlondikeSolverTests
{
    /// <summary>
    /// Room for searches that must reach a definite answer. A search that hits either limit comes
    /// back Undecided, which fails the tests that expect Winnable or Unwinnable.
    /// </summary>
    private static readonly SolverLimits Generous = new(2_000_000, TimeSpan.FromSeconds(20));

    /// <summary>Each table's own deal (proven winnable before it was dealt): the solver's line, played with the pointer, wins.</summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(1, 12)]
    [InlineData(3, 7)]
    [InlineData(3, 31)]
    public void The_winning_line_played_on_the_real_table_wins(int gameType, int seed)
    {
        var t = new KlondikeFixture(gameType, seed).Ready();
        Assert.Equal(SolverVerdict.Winnable, t.Engine.DealVerdict);
        // The draw count has to match the table's game type, since a line found for one-card draws
        // need not be playable when three are drawn.
        var result = new KlondikeSolver(gameType == 3 ? 3 : 1).Solve(t.Engine.CurrentPosition(), Generous);
        Assert.Equal(SolverVerdict.Winnable, result.Verdict);

        // The moves build on each other and must be played in order, each one starting from the
        // table the previous one left.
        foreach (var move in result.Line) Play(t, move);

        Assert.All(t.Foundations, f => Assert.Equal(13, f.Cards.Count));
    }

    /// <summary>The solver's own moves, picked at random as the verdict bench plays, are moves the table takes.</summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 9)]
    public void Random_moves_of_the_solver_are_moves_the_table_takes(int gameType, int seed)
    {
        var t = new KlondikeFixture(gameType, seed).Ready();
        var draw = gameType == 3 ? 3 : 1;
        var solver = new KlondikeSolver(draw);
        // Seeded, so a failing sequence of moves can be repeated.
        var random = new Random(seed);
        for (var i = 0; i < 12; i++)
        {
            var legal = solver.LegalMoves(t.Engine.CurrentPosition());
            if (legal.Count == 0) break;
            var move = legal[random.Next(legal.Count)];
            // Worked out before Play changes the table. The digests then compare the solver's idea
            // of the move with what the table did, which also covers draws and recycles that Play
            // itself does not check.
            var expected = KlondikeLine.Play(t.Engine.CurrentPosition(), [move], draw).Digest();
            Play(t, move);
            Assert.Equal(expected, t.Engine.CurrentPosition().Digest());
        }
    }

    /// <summary>Deals of the builder that no line wins in draw three (found by exhaustive search).</summary>
    [Theory]
    [InlineData(98)]
    [InlineData(113)]
    public void A_deal_without_a_winning_line_is_proven_unwinnable(int dealNumber)
    {
        // One position serves both searches below, which relies on Solve leaving its input
        // unchanged.
        var position = KlondikePosition.FromDeal(KlondikeEngine.BuildDeal(dealNumber));

        Assert.Equal(SolverVerdict.Unwinnable, new KlondikeSolver(3).Solve(position, Generous).Verdict);
        // The same cards drawn one at a time can be won: the verdict depends on the rules, not on the cards alone.
        Assert.Equal(SolverVerdict.Winnable, new KlondikeSolver(1).Solve(position, Generous).Verdict);
    }

    [Fact]
    public void A_search_cut_short_is_undecided_never_unwinnable()
    {
        var position = KlondikePosition.FromDeal(KlondikeEngine.BuildDeal(10));

        // A cap of 1,000 positions ends the search before it has an answer. Running out of budget
        // proves nothing, so the verdict must stay open and no line is offered.
        var result = new KlondikeSolver(3).Solve(position, new SolverLimits(1_000, TimeSpan.FromSeconds(5)));

        Assert.Equal(SolverVerdict.Undecided, result.Verdict);
        Assert.Empty(result.Line);
    }

    [Fact]
    public void The_solver_leaves_the_position_it_is_given_as_it_was()
    {
        var position = KlondikePosition.FromDeal(KlondikeEngine.BuildDeal(7));
        // The digest is taken before the search, because the same object is passed in and a later
        // reading could not reveal a change.
        var before = position.Digest();

        new KlondikeSolver(1).Solve(position, Generous);

        Assert.Equal(before, position.Digest());
    }

    [Theory]
    [InlineData(51)]
    [InlineData(53)]
    public void A_table_without_one_whole_pack_is_refused(int cards)
    {
        var deal = KlondikeEngine.BuildDeal(7);
        // The 51-card case lacks a card, and the 53-card case holds a second copy of the first
        // one.
        if (cards < 52) deal.RemoveAt(0); else deal.Add(new CardDefinition(deal[0]));

        Assert.Throws<ArgumentException>(() => KlondikePosition.FromDeal(deal));
    }

    [Fact]
    public void With_the_option_off_the_first_deal_of_its_number_is_dealt_unchecked()
    {
        var store = new MemoryKeyValueStore();
        // Written before the fixture is created, so the table finds the option already off when it
        // deals.
        store.Write("GameState", "{\"OnlyWinnableDeals\":false}");
        var t = new KlondikeFixture(3, seed: 7, store).Ready();

        Assert.Equal(SolverVerdict.Undecided, t.Engine.DealVerdict);
        var dealt = t.Record.OldPartickaKlondike.Select(c => (c.CardsSuit, c.Rank));
        // The stored deal must match the builder's cards for that number in the same order,
        // compared by suit and rank only.
        Assert.Equal(KlondikeEngine.BuildDeal(t.Engine.DealNumber).Select(c => (c.CardsSuit, c.Rank)), dealt);
    }

    [Fact]
    public void The_verdict_line_follows_the_position()
    {
        var t = new KlondikeFixture(1, seed: 7).Ready();
        Assert.Equal(TableEngine.VERDICT_WINNABLE, AwaitVerdict(t));

        var line = new KlondikeSolver(1).Solve(t.Engine.CurrentPosition(), Generous).Line;
        // The first move of a winning line leaves a position that can still be won, so only the
        // wording changes, from the fresh deal's text to the one for a game under way.
        Play(t, line[0]);
        Assert.Equal(TableEngine.VERDICT_WINNABLE_FROM_HERE, AwaitVerdict(t));
    }

    private static string AwaitVerdict(KlondikeFixture t)
    {
        // An empty text also means waiting, as the search may not have started yet. The loop gives
        // up after 400 rounds, at least two seconds of sleep, and the caller's assertion then
        // fails on whatever text is there.
        for (var i = 0; i < 400 && (t.Engine.VerdictPending || t.Engine.VerdictText!.Text.Length == 0); i++)
        {
            Thread.Sleep(5);
            t.Run(KlondikeFixture.Frame);
        }
        return t.Engine.VerdictText!.Text;
    }

    /// <summary>A drag that takes the card by its visible strip when cards lie on it, as a player would.</summary>
    private static void DragByStrip(KlondikeFixture t, CardScript card, Vector2 worldTarget)
    {
        // The top card is gripped at its centre, a covered one 0.3 of its height away from it: 30
        // units for a card 100 high at scale 1. The same offset is added to the end point, so the
        // card's centre still arrives at the target.
        var grip = card.Deck!.Cards[^1] == card
            ? Vector2.Zero
            : new Vector2(0, -CardScript.CARD_HEIGHT * 0.3f * t.App.Scaler._CanvasScaleY);
        var start = t.Table.ScreenOf(card) + grip;
        var end = t.Scene.WorldToScreen(worldTarget) + grip;
        t.Scene.PointerDown(start);
        t.Scene.Step(KlondikeFixture.Frame);
        // Ten small moves, one per frame, make a real drag of it; the last has a factor of 1 and
        // lands exactly on the end point.
        for (var i = 1; i <= 10; i++)
        {
            t.Scene.PointerMove(Vector2.Lerp(start, end, i / 10f));
            t.Scene.Step(KlondikeFixture.Frame);
        }
        t.Run(0.2f);
        t.Scene.PointerUp(end);
        t.Scene.Step(KlondikeFixture.Frame);
        // Lets the dropped cards settle before the next move reads the piles.
        t.Run(0.6f);
    }

    /// <summary>One solver move as a player makes it: a tap on the stock, or a drag onto the target pile.</summary>
    private static void Play(KlondikeFixture t, KlondikeMove move)
    {
        switch (move.Kind)
        {
            case KlondikeMoveKind.Draw:
                t.Tap(t.Stock.Cards[^1]);
                return;
            case KlondikeMoveKind.Recycle:
                // A recycle comes when the stock has run out, so there is no top card to tap and
                // the pile's area is tapped instead.
                t.TapStockArea();
                return;
        }
        var from = t.Engine.GetDeckByName(move.FromPile)!;
        var to = t.Engine.GetDeckByName(move.ToPile)!;
        // The lowest card of the moved run, which brings the ones above it along: 3 cards from a
        // pile of 7 start at index 4.
        var card = from.Cards[from.Cards.Count - move.Count];
        var target = to.Cards.Count > 0 ? KlondikeFixture.WorldOf(to.Cards[^1]) : KlondikeFixture.WorldOf(to);
        var before = to.Cards.Count;
        // On a tableau pile with cards the drop aims 20 units off the last card's centre; an empty
        // pile or another kind is aimed at directly.
        DragByStrip(t, card, target + (to.Kind == PileKind.Tableau && to.Cards.Count > 0 ? new Vector2(0, -20) : Vector2.Zero));
        // A refused drop leaves the target's count as it was, so the failure names the exact move
        // instead of surfacing later as a wrong end position.
        Assert.True(to.Cards.Count == before + move.Count, $"{move} was refused by the table");
    }
}
