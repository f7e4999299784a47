/*
 * Checks the timing and the landing places of the three win animations: falling Klondike cards,
 * falling Spider runs and fireworks. Each test takes cards from a VictoryFixture, starts one
 * animation and steps the scene to a chosen moment, then looks at the cards and at the bursts in
 * the effect layer. Expected places are canvas units multiplied by the scaler's factors, with its
 * shift added to the height, so they hold for any window size. RunUntilVictory counts from its own
 * call, so the tests add the time already run.
 */
using System.Numerics;

namespace Tablewright.Tests.App.Screens.Victory;

public sealed class VictoryAnimationTests
{
    [Fact]
    public void Klondike_cards_fall_one_after_another_and_the_game_concludes_at_7_06_s()
    {
        var t = new VictoryFixture();
        var cards = t.Cards(52);
        t.Animation.FallingsAnim(cards);

        // The first card lands (and bursts) after its 1.4 s flight; the last has not even started.
        t.Run(1.45f);
        Assert.False(cards[0].Active);
        Assert.True(cards[^1].Active);
        Assert.Equal(1, t.SymbolExplosions);

        var at = 1.45f + t.RunUntilVictory();
        // 4.16 s of staggered starts, a 1.4 s flight and a 1.5 s wait make 7.06 s; the tolerance
        // is just over one frame.
        Assert.Equal(52 * 0.08f + 1.4f + 1.5f, at, 0.02f);
        Assert.Equal(1, t.Engine.VictoryCalls);
        Assert.All(cards, c => Assert.False(c.Active));
        // Landed cards are switched off but must still exist.
        Assert.All(cards, c => Assert.False(c.IsDestroyed));
        t.Run(2f);
        Assert.Equal(1, t.Engine.VictoryCalls);
    }

    [Theory]
    [InlineData(true, 150)]
    [InlineData(false, -150)]
    public void A_klondike_card_lands_aside_by_the_hand_setting_below_the_canvas_in_world_space(bool rightHand, float dx)
    {
        var t = new VictoryFixture(1600, 900);
        t.Model._GameState.RightHandPosition = rightHand;
        var card = t.Cards(1)[0];
        var start = card.Position;
        t.Animation.FallingsAnim([card]);
        t.Run(1.39f);
        var s = t.Scaler;
        // The x is relative to where the card started, while the y is a fixed height on the
        // canvas.
        Assert.Equal(start.X + dx * s._CanvasScaleX, card.Position.X, 2f);
        Assert.Equal(-300 * s._CanvasScaleY + s._ShiftY, card.Position.Y, 8f);
        Assert.Equal(1, card.Position.Z, 0.01f);
        t.Run(0.1f);
        var burst = t.Effects.Children.Single();
        // The burst sits 53 canvas units below the card's landing height of -300.
        Assert.Equal((-300 - 53) * s._CanvasScaleY + s._ShiftY, burst.Position.Y, 0.5f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    [InlineData(3440, 1440)]
    public void Spider_runs_fall_together_to_their_own_places_and_the_game_concludes_at_4_2_s_on_any_screen(int width, int height)
    {
        var t = new VictoryFixture(width, height, gameType: 4);
        var cards = t.Cards(104);
        t.Animation.FallingsAnimSpider(cards);

        t.Run(2.19f);
        var s = t.Scaler;
        for (var run = 0; run < 8; run++)
        {
            // The run's first card is about to land; its last is still on the way.
            var first = cards[run * 13];
            // Runs are 13 cards long and land 65 units apart: run 0 at -230, run 7 at -230 + 455 =
            // 225.
            Assert.Equal((-230 + 65 * run) * s._CanvasScaleX, first.Position.X, 2f);
            Assert.True(cards[run * 13 + 12].Active);
        }

        // Every card has landed and burst by 2.2 + 12 × 0.08 s; no burst has played out yet.
        t.Run(1.0f);
        Assert.All(cards, c => Assert.False(c.Active));
        Assert.Equal(104, t.SymbolExplosions);

        // Run rounds up to whole frames, so 3.2 s have passed here rather than 3.19; the tolerance
        // absorbs the difference.
        var at = 3.19f + t.RunUntilVictory();
        Assert.Equal(4.2f, at, 0.02f);
    }

    [Fact]
    public void Spider_runs_mirror_for_the_left_hand()
    {
        var t = new VictoryFixture(gameType: 4);
        t.Model._GameState.RightHandPosition = false;
        var cards = t.Cards(104);
        t.Animation.FallingsAnimSpider(cards);
        t.Run(2.19f);
        Assert.Equal(230 * t.Scaler._CanvasScaleX, cards[0].Position.X, 2f);
        // Card 91 is the first of run 7, whose 225 becomes -225 for the left hand.
        Assert.Equal(-225 * t.Scaler._CanvasScaleX, cards[91].Position.X, 2f);
    }

    [Fact]
    public void Fireworks_send_each_card_spinning_up_to_burst_and_conclude_a_second_after_the_last_burst()
    {
        var t = new VictoryFixture(gameType: 5);
        var cards = t.Cards(20);
        t.Animation.FireworksAnim(cards);

        t.Run(0.99f);
        var first = cards[0];
        var s = t.Scaler;
        // The burst point varies from card to card within a box, so a range is checked, with a
        // small margin for the rest of the flight.
        Assert.InRange(first.Position.X, -230 * s._CanvasScaleX - 1, 230 * s._CanvasScaleX + 1);
        Assert.InRange(first.Position.Y, 200 * s._CanvasScaleY - 8, 360 * s._CanvasScaleY + 1);
        // -1080 degrees is three full turns.
        Assert.Equal(-1080, first.LocalEulerAngles.Z, 15f);
        Assert.Equal(0.2f, first.LocalScale.X, 0.01f);
        var point = first.Position;
        t.Run(0.05f);
        Assert.False(first.Active);
        var burst = t.Effects.Children.Single();
        Assert.Equal("Explosion1", burst.Name);
        Assert.Equal(point.X, burst.Position.X, 3f);

        var at = 1.04f + t.RunUntilVictory();
        Assert.Equal(20 * 0.1f + 1.0f + 1.0f, at, 0.02f);
        Assert.All(cards, c => Assert.False(c.Active));
    }

    [Fact]
    public void The_game_concluded_is_the_engine_current_when_the_animation_ends()
    {
        var t = new VictoryFixture();
        var cards = t.Cards(3);
        var first = t.Engine;
        t.Animation.FallingsAnim(cards);
        t.Run(0.5f);
        var replacement = t.Canvas.AddChild(new FakeEngine());
        // Three cards need 0.24 + 1.4 + 1.5 = 3.14 s, so the 4.5 s run in total go past the end.
        t.Run(4f);
        Assert.Equal(0, first.VictoryCalls);
        Assert.Equal(1, replacement.VictoryCalls);
    }
}
