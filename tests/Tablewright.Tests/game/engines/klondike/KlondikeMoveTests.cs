/*
 * Plays single moves on hand-built Klondike positions and checks where cards go, what they score,
 * what undo restores and how the clock runs. Open() stores a position as a saved game and waits
 * until the restored table takes input. Tests then tap or drag through the fixture, or call the
 * engine's handlers directly where exact timing or a refused press matters. Scores, moves and
 * history are read back from the engine, clock time from the saved record. Scene time also passes
 * while a move settles, so long runs can change the score.
 */
using System.Numerics;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.Game.Engines.Klondike;

public sealed class KlondikeMoveTests
{
    /// <summary>
    /// FillStock puts the cards that were not placed into the stock, so it has to follow place(p).
    /// The score too must be set before Store(p), as the table is restored from what is stored
    /// there.
    /// </summary>
    private static KlondikeFixture Open(Action<PartickaKlondike> place, int gameType = 1, int score = 0)
    {
        var p = Empty();
        place(p);
        FillStock(p);
        p.score = score;
        return new KlondikeFixture(gameType, store: Store(p, gameType)).Ready();
    }

    /// <summary>
    /// Needs a pile with at least one card, since ^1 on an empty list throws.
    /// </summary>
    private static CardScript Top(DeckScript deck) => deck.Cards[^1];

    /// <summary>
    /// Column 6 is empty and refuses the ace, and foundation 1 already holds the A♣, so the A♥
    /// lands on foundation 2. Turning up the 9♠ is a history step of its own but not a second move.
    /// </summary>
    [Fact]
    public void An_ace_let_go_over_a_column_that_refuses_it_goes_to_the_leftmost_empty_foundation()
    {
        var t = Open(p =>
        {
            p.APosition1!.Add(Def(1, CardSuit.Clubs));
            p.CardPosition3!.AddRange(new[] { Def(9, CardSuit.Spades, faceUp: false), Def(1, CardSuit.Hearts) });
        });
        t.Drag(Top(t.Columns[2]), KlondikeFixture.WorldOf(t.Columns[5]));
        Assert.Equal(CardSuit.Hearts, Top(t.Foundations[1]).CardDefinition.CardsSuit);
        // +10 for the foundation, +5 for the card it uncovered
        Assert.Equal(15, t.Engine.Score);
        Assert.Equal(1, t.Engine.Moves);
        Assert.False(Top(t.Columns[2]).CardDefinition.IsRubSideActive);
        Assert.Equal(new[] { GameStepVo.ACTION_MOVE, GameStepVo.ACTION_FLIP }, t.Engine.GameStepList.Select(s => s.ActionType));
    }

    /// <summary>
    /// The 6♥ fits both black sevens. Dropped at column 5 it must stay there, although column 1
    /// comes first from the left. Going from the waste to a column earns 5 points.
    /// </summary>
    [Fact]
    public void A_card_dropped_over_an_accepting_column_goes_there_rather_than_to_the_first_that_accepts_it()
    {
        var t = Open(p =>
        {
            p.CardPosition1!.Add(Def(7, CardSuit.Clubs));
            p.CardPosition5!.Add(Def(7, CardSuit.Spades));
            p.DeckPosition2!.Add(Def(6, CardSuit.Hearts));
        });
        t.Drag(Top(t.Waste), KlondikeFixture.WorldOf(t.Columns[4]) + new Vector2(0, -40));
        Assert.Equal(2, t.Columns[4].Cards.Count);
        Assert.Single(t.Columns[0].Cards);
        Assert.Equal(5, t.Engine.Score);
    }

    /// <summary>
    /// Tapping the 8♠ takes the 7♥ lying on it along. Both red nines accept the pair, so column 2
    /// wins over column 4 and ends with three cards. A move between columns that uncovers no hidden
    /// card scores nothing.
    /// </summary>
    [Fact]
    public void A_tap_sends_the_group_to_the_leftmost_pile_that_takes_it()
    {
        var t = Open(p =>
        {
            p.CardPosition2!.Add(Def(9, CardSuit.Hearts));
            p.CardPosition4!.Add(Def(9, CardSuit.Diamonds));
            p.CardPosition6!.AddRange(new[] { Def(8, CardSuit.Spades), Def(7, CardSuit.Hearts) });
        });
        t.Tap(t.Columns[5].Cards[0]);
        Assert.Equal(3, t.Columns[1].Cards.Count);
        Assert.Empty(t.Columns[5].Cards);
        Assert.Equal(0, t.Engine.Score);
    }

    [Fact]
    public void A_refused_card_shakes_with_the_error_sound_and_returns_home()
    {
        var t = Open(p => p.CardPosition1!.Add(Def(5, CardSuit.Hearts)));
        var card = Top(t.Columns[0]);
        // The short settle leaves the card in mid-shake, so the tilt can be seen before the later
        // run brings it home.
        t.Drag(card, KlondikeFixture.WorldOf(t.Columns[3]), settle: 0.1f);
        Assert.Contains(global::Tablewright.App.Screens.Sound.SoundModel.Instance!.ErrorSound, t.Sound.Played);
        Assert.NotEqual(0, card.ImageSpriteRenderer.LocalEulerAngles.Z);
        t.Run(0.6f);
        Assert.Same(t.Columns[0], card.Deck);
        // Z is set to 0 before comparing, so only the place on the table counts and not the
        // drawing depth. The card is alone in its column, so home is the column's origin.
        Assert.Equal(Vector3.Zero, card.LocalPosition with { Z = 0 });
        Assert.Equal(0, t.Engine.Moves);
    }

    [Fact]
    public void A_face_down_card_starts_no_drag()
    {
        var t = Open(p => p.CardPosition1!.AddRange(new[] { Def(5, CardSuit.Hearts, faceUp: false), Def(4, CardSuit.Spades) }));
        var hidden = t.Columns[0].Cards[0];
        // The handler is called directly, so the refusal is tested in the engine itself, without a
        // pointer position deciding which card is hit.
        t.Engine.HandlerSignalCardMouseDown(hidden);
        Assert.False(hidden.IsDragging);
        Assert.False(t.Engine.HoldingCard);
    }

    /// <summary>
    /// Releases come at 0, 0.2 and 0.4 s. The second is ignored and the third counts, though it is
    /// only 0.2 s after the second: the wait runs from the last accepted release, and an ignored
    /// one does not extend it.
    /// </summary>
    [Fact]
    public void A_second_release_within_three_tenths_of_a_second_is_ignored()
    {
        var t = Open(p => { });
        t.Engine.HandlerSignalCardMouseUp(Top(t.Stock));
        t.Run(0.2f);
        t.Engine.HandlerSignalCardMouseUp(Top(t.Stock));
        Assert.Single(t.Waste.Cards);
        Assert.Equal(1, t.Engine.Moves);
        t.Run(0.2f);
        t.Engine.HandlerSignalCardMouseUp(Top(t.Stock));
        Assert.Equal(2, t.Waste.Cards.Count);
    }

    [Fact]
    public void Draw_three_takes_what_is_left_and_the_empty_stock_turns_the_waste_over()
    {
        var t = Open(p => { p.DeckPosition2!.AddRange(Enumerable.Range(1, 11).Select(r => Def(r, CardSuit.Spades))); }, gameType: 3, score: 10);
        // the stock holds the 41 cards not placed; draw until two are left
        while (t.Stock.Cards.Count > 2) t.Tap(Top(t.Stock));
        // From 41 cards, 13 draws of three leave 2, so this draw takes fewer than three and the
        // waste then holds the whole pack.
        t.Tap(Top(t.Stock));
        Assert.Empty(t.Stock.Cards);
        Assert.All(t.Waste.Cards, c => Assert.False(c.CardDefinition.IsRubSideActive));
        var wasteOrder = t.Waste.Cards.Select(c => c.CardDefinition.CardId).ToList();

        t.TapStockArea();
        Assert.Empty(t.Waste.Cards);
        Assert.Equal(52 - 0, t.Stock.Cards.Count);
        Assert.All(t.Stock.Cards, c => Assert.True(c.CardDefinition.IsRubSideActive));
        // Turning the waste over reverses it: its bottom card, drawn earliest, becomes the stock's
        // top card and is drawn first again.
        Assert.Equal(Enumerable.Reverse(wasteOrder), t.Stock.Cards.Select(c => c.CardDefinition.CardId));
        Assert.Equal(0, t.Engine.Score);
    }

    [Fact]
    public void Undo_of_a_draw_three_puts_the_cards_back_in_their_order_face_down()
    {
        var t = Open(p => { }, gameType: 3);
        var before = t.Stock.Cards.Select(c => c.CardDefinition.CardId).ToList();
        t.Tap(Top(t.Stock));
        Assert.Equal(3, t.Waste.Cards.Count);
        // Cards are drawn one at a time from the end of the stock, so the old top card lies lowest
        // of the three. Undo has to reverse this to restore the stock's order.
        Assert.Equal(before[^1], t.Waste.Cards[0].CardDefinition.CardId);
        t.Engine.StepBack();
        t.Run(0.8f);
        Assert.Equal(before, t.Stock.Cards.Select(c => c.CardDefinition.CardId));
        Assert.All(t.Stock.Cards, c => Assert.True(c.CardDefinition.IsRubSideActive));
        Assert.Empty(t.Engine.GameStepList);
        // Undo empties the history but counts as a move itself, so the draw and its undo make 2.
        Assert.Equal(2, t.Engine.Moves);
    }

    [Fact]
    public void Undo_turns_the_uncovered_card_down_again_and_keeps_the_points_it_earned()
    {
        var t = Open(p =>
        {
            p.CardPosition1!.Add(Def(9, CardSuit.Spades));
            p.CardPosition2!.AddRange(new[] { Def(3, CardSuit.Clubs, faceUp: false), Def(8, CardSuit.Hearts), Def(7, CardSuit.Clubs) });
        }, score: 50);
        t.Tap(t.Columns[1].Cards[1]);
        Assert.Equal(3, t.Columns[0].Cards.Count);
        Assert.Equal(55, t.Engine.Score);
        Assert.Equal(1, t.Engine.Moves);

        t.Engine.StepBack();
        t.Run(0.8f);
        Assert.Single(t.Columns[0].Cards);
        Assert.Equal(3, t.Columns[1].Cards.Count);
        Assert.True(t.Columns[1].Cards[0].CardDefinition.IsRubSideActive);
        // Uncovering the 3♣ made 50 into 55, and undo costs 20, giving 35. Were the 5 points taken
        // back as well, the score would be 30.
        Assert.Equal(35, t.Engine.Score);
        Assert.Equal(2, t.Engine.Moves);
        Assert.True(t.Engine.CanClick());
    }

    /// <summary>
    /// The run lasts half a second less than the given value, so 10.5 means 10 s and one charge of
    /// 2 points, and 20.5 means two charges. A score of 1 stops at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(100, 10.5f, 98)]
    [InlineData(100, 20.5f, 96)]
    [InlineData(1, 10.5f, 0)]
    public void Play_time_costs_two_points_every_ten_seconds(int score, float seconds, int expected)
    {
        var t = Open(p => { }, score: score);
        // Pushed far past the length of the run, since ten idle seconds would otherwise bring a
        // hint during it.
        t.Engine.timeHint = float.MaxValue / 4;
        t.Run(seconds - 0.5f);
        Assert.Equal(expected, t.Engine.Score);
    }

    [Fact]
    public void The_clock_counts_whole_seconds_into_the_statistics_and_stops_while_paused()
    {
        var t = Open(p => { });
        var (start, total) = (t.Record.PartickaKlondike!.TimeDilation, t.Stats.TotalTime);
        t.Run(5f);
        var elapsed = t.Record.PartickaKlondike!.TimeDilation;
        Assert.InRange(elapsed - start, 4, 6);
        // The saved game and the mode's total must grow by the same number of seconds, whatever
        // that number is within the tolerance above.
        Assert.Equal(total + elapsed - start, t.Stats.TotalTime);
        t.Engine.UpdateSavedState();
        t.Engine.paused = true;
        var counted = t.Stats.TotalTime;
        t.Run(5f);
        Assert.Equal(counted, t.Stats.TotalTime);
        t.Engine.OdPauzni();
        t.Run(2.05f);
        // Only the 2 s after the resume are added. If the 5 s of pause counted too, this would be
        // elapsed + 7.
        Assert.Equal(elapsed + 2, t.Record.PartickaKlondike!.TimeDilation);
        Assert.Equal(DateTimeHelperText(elapsed + 2), t.Engine.TimeText.Text);
    }

    [Fact]
    public void A_host_that_sleeps_until_the_due_time_sees_every_second_of_the_clock()
    {
        var t = Open(p => { });
        t.Engine.timeHint = float.MaxValue / 4;
        var scene = t.Scene;
        var seen = new List<string>();
        // As the window's loop does: a frame while anything moves, else sleep until the scene's next due time, to
        // the millisecond below it (a wait timer's resolution), so some wakes come a little early.
        for (var wakes = 0; wakes < 2000 && seen.Count < 90; wakes++)
        {
            var wait = scene.NextDueTime - scene.Clock.Time;
            Assert.True(wait <= 1.001f, $"after {seen.Count} s the next wake was {wait} s away");
            // A wait of 0.9996 s becomes a step of 0.999 s, and the 0.0006 s left would round down
            // to 0, so the minimum of 0.001 s carries the clock past the due time.
            scene.Step(Math.Max(MathF.Floor(wait * 1000) / 1000, 0.001f));
            if (seen.Count == 0 || seen[^1] != t.Engine.TimeText.Text) seen.Add(t.Engine.TimeText.Text);
        }
        // Works back from the last second shown: 90 labels ending at second 92 must start at 92 -
        // 90 + 1 = 3. A skipped second would break the unbroken range expected below.
        var first = t.Record.PartickaKlondike!.TimeDilation - seen.Count + 1;
        Assert.Equal(Enumerable.Range(first, seen.Count).Select(DateTimeHelperText), seen);
    }

    private static string DateTimeHelperText(int s) => Tablewright.Utils.Time.DateTimeHelper.FormatTimeIntervalDigital(s);

    /// <summary>
    /// The sound index goes up by one with each of the two aces. The second ace goes to foundation
    /// 2 because the first took foundation 1, and the glow must have moved there with it.
    /// </summary>
    [Fact]
    public void Foundation_moves_light_the_glow_and_step_through_the_jingle()
    {
        var t = Open(p =>
        {
            p.CardPosition1!.Add(Def(1, CardSuit.Hearts));
            p.CardPosition2!.Add(Def(1, CardSuit.Spades));
        });
        var sound = global::Tablewright.App.Screens.Sound.SoundModel.Instance!;
        t.Tap(Top(t.Columns[0]));
        Assert.Equal(1, sound.IndexVZnelke);
        t.Tap(Top(t.Columns[1]));
        Assert.Equal(2, sound.IndexVZnelke);
        Assert.Equal(t.Foundations[1].LocalPosition.X, t.Engine.GoldGlow.LocalPosition.X);
    }
}
