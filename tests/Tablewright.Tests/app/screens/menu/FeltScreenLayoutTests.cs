/*
 * Checks that the title, panel and navigation buttons of the settings and credits screens stay on
 * the canvas and clear of each other in both orientations. The shell starts with width and height
 * swapped, opens the screen and is then turned, so the positions measured come from a relayout.
 * Each part becomes a Box around its centre, and the boxes are compared with the canvas and with
 * one another.
 */
using System.Numerics;
using Tablewright.App.Screens.Credits;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Settings;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Menu;

public sealed class FeltScreenLayoutTests
{
    private readonly record struct Box(string Name, Vector2 Centre, Vector2 Size)
    {
        /// <summary>
        /// Compares doubled centre distances with summed sizes on both axes. The test is strict, so
        /// boxes that only touch do not overlap: two 320 wide boxes 320 apart give 640 &lt; 640,
        /// which is false.
        /// </summary>
        public bool Overlaps(Box other) =>
            MathF.Abs(Centre.X - other.Centre.X) * 2 < Size.X + other.Size.X && MathF.Abs(Centre.Y - other.Centre.Y) * 2 < Size.Y + other.Size.Y;

        /// <summary>
        /// The canvas origin is its centre, so each half has to hold the box: on a width of 960, a
        /// 320 wide box may sit up to 320 from the middle.
        /// </summary>
        public bool Inside(Vector2 canvas) =>
            MathF.Abs(Centre.X) + Size.X / 2 <= canvas.X / 2 && MathF.Abs(Centre.Y) + Size.Y / 2 <= canvas.Y / 2;
    }

    [Theory]
    [InlineData(ScreenIds.SettingsScreen, 1280, 720)]
    [InlineData(ScreenIds.SettingsScreen, 540, 960)]
    [InlineData(ScreenIds.CreditsScreen, 1280, 720)]
    [InlineData(ScreenIds.CreditsScreen, 540, 960)]
    public void The_title_the_panel_and_the_buttons_fit_the_canvas_apart_and_follow_a_turn_of_the_window(string screenId, int width, int height)
    {
        // Built in the other orientation, then turned: the layout must follow the window, not the start.
        var t = new ShellFixture(width: height, height: width).Started();
        t.Holder.ShowScreen(screenId);
        t.Screen.Width = width;
        t.Screen.Height = height;
        t.App.Scaler.Refresh();
        t.Run(0.1f);

        FeltScreenView view = screenId == ScreenIds.SettingsScreen ? SettingsScreenView.Instance! : CreditScreenView.Instance!;
        var portrait = height > width;
        Assert.Equal(portrait, view.IsPortrait);
        var canvas = portrait ? new Vector2(540, 960) : new Vector2(960, 540);
        var boxes = new List<Box>
        {
            new("title", At(view.TitleText), new Vector2(320, 60)),
            new("panel", At(view.ContentPanel), view.ContentPanel.Size),
        };
        // Buttons are measured by their hit area, so this also guards against taps landing on two
        // at once; a button without a hit size makes the test fail here.
        boxes.AddRange(view.NavigationButtons.Select(b => new Box(b.Name, At(b), b.HitSize!.Value)));

        Assert.All(boxes, b => Assert.True(b.Inside(canvas), $"{b} outside {canvas}"));
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} overlaps {boxes[j]}");
    }

    private static Vector2 At(Tablewright.Platform.Node node) => new(node.LocalPosition.X, node.LocalPosition.Y);
}
