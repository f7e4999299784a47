/*
 * Drives a ClickableButton through whole presses in a small scene and counts the events it raises.
 * Rig builds the scene, and its pointer helpers each send one pointer event and then step the
 * scene, so time moves only when a test says so. The tests then compare the counters, or the
 * button's scale, with what the length and drift of the press should give.
 */
using System.Numerics;
using Tablewright.App.Components;
using Tablewright.Platform;
using Tablewright.Utils.Input;

namespace Tablewright.Tests.Utils.Input;

public sealed class ClickableButtonTests
{
    private const float Frame = 1 / 60f;

    /// <summary>A 960 × 540 window, so one table unit is one pixel; a button at the centre.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The scaler is refreshed before the button is added, and one frame is stepped at the end
        /// so that the scene has run once before any press.
        /// </summary>
        public Rig()
        {
            Screen = new MutableScreen(960, 540);
            Scene = new Scene(Screen);
            var canvas = new Node("Canvas");
            var scaler = new CanvasScalerCustom(Screen) { _Canvas = canvas };
            Scene.Root.AddChild(scaler);
            Scene.Root.AddChild(canvas);
            scaler.Refresh();
            Button = canvas.AddChild(new ClickableButton { HitSize = new Vector2(80, 60) });
            Button.CLICK.Add(() => Clicks++);
            Button.HOLD.Add(() => Holds++);
            Button.UP.Add(() => Ups++);
            Button.DOWN.Add(() => Downs++);
            Scene.Step(Frame);
        }

        public MutableScreen Screen { get; }
        public Scene Scene { get; }
        public ClickableButton Button { get; }
        public int Clicks, Holds, Ups, Downs;

        public Vector2 Centre => new(480, 270);

        public void Down(Vector2 at)
        {
            Scene.PointerDown(at);
            Scene.Step(Frame);
        }

        public void Wait(int frames)
        {
            for (var i = 0; i < frames; i++) Scene.Step(Frame);
        }

        /// <summary>
        /// Rounding matters because 0.3 / (1/60) may come out just under 18 in floats, and a plain
        /// cast would then lose a frame. The argument type picks the overload, so Wait(1f) is a
        /// second and Wait(1) a frame.
        /// </summary>
        public void Wait(float seconds) => Wait((int)MathF.Round(seconds / Frame));

        public void MoveTo(Vector2 at)
        {
            Scene.PointerMove(at);
            Scene.Step(Frame);
        }

        /// <summary>
        /// The step after the release has a free length, so a press can end between two whole
        /// frames.
        /// </summary>
        public void Up(Vector2 at, float afterSeconds)
        {
            Scene.PointerUp(at);
            Scene.Step(afterSeconds);
        }
    }

    /// <summary>
    /// The rows bracket each limit: a click ends between 0.69 and 0.71 s, a hold begins between
    /// 0.20 and 0.30 s, and drift counts as movement between 14 and 16 units.
    /// </summary>
    [Theory]
    [InlineData(0.69f, 0f, 1, 1)]   // in time and in place: a click, and held past the hold time
    [InlineData(0.71f, 0f, 0, 1)]   // too slow to click
    [InlineData(0.20f, 0f, 1, 0)]   // a quick tap: released before any hold
    [InlineData(0.30f, 14f, 1, 1)]  // wandered 14 units: still in place
    [InlineData(0.30f, 16f, 0, 0)]  // wandered 16 units: neither
    public void A_press_clicks_only_when_short_and_still(float held, float drift, int clicks, int holds)
    {
        var r = new Rig();
        var at = r.Centre + new Vector2(drift, 0);
        r.Down(r.Centre);
        r.MoveTo(at);
        // For 0.69 s this is 39.4, cut to 39 frames. MoveTo's frame, those 39 and a last step of
        // 0.0233 s add up to 0.69 s, counted from the end of the step in Down. Cutting down keeps
        // that last step between one and two frames long.
        var waitFrames = (int)((held - 2 * Frame) / Frame);
        r.Wait(waitFrames);
        // The release lands exactly `held` seconds after the press.
        r.Up(at, held - Frame - waitFrames * Frame);
        Assert.Equal((clicks, holds), (r.Clicks, r.Holds));
        Assert.Equal((1, 1), (r.Downs, r.Ups));
    }

    [Fact]
    public void A_press_that_slides_away_and_comes_back_still_clicks_but_one_released_away_does_not()
    {
        var r = new Rig();
        r.Down(r.Centre);
        // 20 units is out of place and 10 is back within reach, so the click depends on where the
        // release happens and not on the path taken.
        r.MoveTo(r.Centre + new Vector2(20, 0));
        r.MoveTo(r.Centre + new Vector2(10, 0));
        r.Up(r.Centre + new Vector2(10, 0), Frame);
        Assert.Equal(1, r.Clicks);

        // The counters carry on from the first press, so an unchanged Clicks of 1 means this press
        // added none, while Ups still rises to 2.
        r.Down(r.Centre);
        r.MoveTo(r.Centre + new Vector2(0, 20));
        r.Up(r.Centre + new Vector2(0, 20), Frame);
        Assert.Equal(1, r.Clicks);
        Assert.Equal(2, r.Ups);
    }

    [Fact]
    public void A_still_press_raises_hold_once_and_a_release_before_the_drag_time_also_clicks()
    {
        var r = new Rig();
        r.Down(r.Centre);
        r.Wait(0.3f);
        Assert.Equal(1, r.Holds);
        // The press has now lasted about 0.5 s, well past the hold time but short enough to click,
        // so a hold that repeated would show here.
        r.Wait(0.2f);
        Assert.Equal(1, r.Holds);
        r.Up(r.Centre, Frame);
        Assert.Equal((1, 1), (r.Holds, r.Clicks));
    }

    [Fact]
    public void Pressing_grows_the_button_and_releasing_brings_it_back_within_a_tenth_of_a_second_each()
    {
        var r = new Rig();
        r.Down(r.Centre);
        r.Wait(0.05f);
        Assert.InRange(r.Button.LocalScale.X, 1.01f, 1.19f);
        // 0.05 s is 3 frames and 0.06 s rounds to 4, so about 0.117 s have passed since Down and
        // the growth must be over. The exact comparison needs the animation to finish on its
        // target value.
        r.Wait(0.06f);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), r.Button.LocalScale);
        r.Up(r.Centre, Frame);
        r.Wait(0.1f);
        Assert.Equal(Vector3.One, r.Button.LocalScale);
    }
}
