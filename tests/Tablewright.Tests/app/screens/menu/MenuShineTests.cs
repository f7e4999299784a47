using Tablewright.App.Components;
using Tablewright.App.Components.Effects;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Startup;

namespace Tablewright.Tests.App.Screens.Menu;

public sealed class MenuShineTests
{
    private static MainMenuScreenView Menu(ShellFixture t) => (MainMenuScreenView)t.Holder.GetScreenById(ScreenIds.MainMenuScreen)!.Screen!;

    private static bool Sweeping(Highlight shine) => shine.Distortion > shine.DistortionV.X && shine.Distortion < shine.DistortionV.Y;

    [Fact]
    public void The_tiles_sweep_in_turn_then_the_menu_asks_for_no_frames_until_the_next_wave()
    {
        var t = new ShellFixture().Started();
        var shines = Menu(t).Shine.Shines;

        t.Run(MenuShine.FIRST_DELAY + 0.5f);
        Assert.True(Sweeping(shines[0]));
        Assert.False(Sweeping(shines[3]));
        // Sweeping: the next frame is due on the sheen's own frame rate.
        Assert.InRange(t.Scene.NextDueTime - t.Time, 0f, 1f / MenuShine.SWEEP_FRAMES_PER_SECOND + 1e-4f);

        t.Run(MenuShine.STAGGER * 3 + MenuShine.SWEEP_SECONDS);

        Assert.All(shines, s => Assert.False(Sweeping(s)));
        Assert.False(t.Scene.FrameRequested);
        // Resting: nothing asks for frames (the host sleeps until the next wave or other due work).
        Assert.True(t.Scene.NextDueTime > t.Time + 0.5f);
    }

    [Fact]
    public void Tiles_sweeping_together_share_the_sheens_frame_rate()
    {
        var t = new ShellFixture().Started();
        var shines = Menu(t).Shine.Shines;
        // Into the wave: the tiles' sweeps overlap for the next second and a half.
        t.Run(MenuShine.FIRST_DELAY + MenuShine.STAGGER + 0.05f);
        Assert.True(Sweeping(shines[0]) && Sweeping(shines[1]));

        // As the window's loop does: sleep until the scene's next due time, then a frame.
        var frames = 0;
        for (var end = t.Time + 1f; t.Time < end; frames++)
            t.Scene.Step(Math.Max(t.Scene.NextDueTime - t.Time, 0.001f));
        // A wake-up that float rounding lands a hair early may add a pass.
        Assert.InRange(frames, MenuShine.SWEEP_FRAMES_PER_SECOND - 1, MenuShine.SWEEP_FRAMES_PER_SECOND + 3);

        // Passes in between (the loop's pass after each drawn frame, other work) leave the bands where they are, so
        // they draw nothing.
        var moves = 0;
        var last = shines.Select(s => s.Distortion).ToArray();
        for (var i = 0; i < 30; i++)
        {
            t.Scene.Step(ShellFixture.Frame);
            var now = shines.Select(s => s.Distortion).ToArray();
            if (!now.SequenceEqual(last)) moves++;
            last = now;
        }
        Assert.InRange(moves, MenuShine.SWEEP_FRAMES_PER_SECOND / 2 - 1, MenuShine.SWEEP_FRAMES_PER_SECOND / 2 + 1);
    }

    [Fact]
    public void A_pointer_over_a_tile_sweeps_that_tile_at_once()
    {
        var t = new ShellFixture().Started();
        var menu = Menu(t);
        t.Run(MenuShine.FIRST_DELAY + MenuShine.STAGGER * 3 + MenuShine.SWEEP_SECONDS + 0.5f);
        var spider = menu.Shine.Shines[2];
        Assert.False(Sweeping(spider));

        var p = menu.SpiderButton.Position;
        t.Scene.PointerMove(t.Scene.WorldToScreen(new System.Numerics.Vector2(p.X, p.Y)));
        t.Run(0.3f);

        Assert.True(Sweeping(spider));
        Assert.False(Sweeping(menu.Shine.Shines[1]));
    }

    [Fact]
    public void The_waves_stop_between_two_of_them_once_the_pointer_is_still_and_come_back_when_it_moves()
    {
        var t = new ShellFixture().Started();
        var menu = Menu(t);
        var shines = menu.Shine.Shines;

        // Past the watched time and the wave under way then: no band is left half way, and none comes again.
        t.Run(MenuShine.WATCHED_SECONDS + MenuShine.REST_SECONDS + MenuShine.SWEEP_SECONDS * 2);
        var twoWaves = 2 * (MenuShine.REST_SECONDS + MenuShine.STAGGER * 3 + MenuShine.SWEEP_SECONDS);
        for (var step = 0f; step < twoWaves; step += ShellFixture.Frame * 4)
        {
            t.Run(ShellFixture.Frame * 4);
            Assert.All(shines, s => Assert.False(Sweeping(s)));
        }
        Assert.False(t.Scene.FrameRequested);

        // The pointer moves (not over a tile): the first tile sweeps again after its first delay.
        t.Scene.PointerMove(new System.Numerics.Vector2(2, 2));
        t.Run(MenuShine.FIRST_DELAY + 0.5f);
        Assert.True(Sweeping(shines[0]));
    }

    [Fact]
    public void A_pointer_over_a_tile_sweeps_it_even_after_the_waves_stopped()
    {
        var t = new ShellFixture().Started();
        var menu = Menu(t);
        t.Run(MenuShine.WATCHED_SECONDS + MenuShine.REST_SECONDS * 2);

        var p = menu.TriPeaksButton.Position;
        t.Scene.PointerMove(t.Scene.WorldToScreen(new System.Numerics.Vector2(p.X, p.Y)));
        t.Run(0.3f);

        Assert.True(Sweeping(menu.Shine.Shines[3]));
    }

    [Fact]
    public void A_still_table_runs_no_effect_and_asks_for_no_frame()
    {
        var t = new ShellFixture(levelId: Prefabs.LevelKlondike).Started();
        t.Run(7f); // the deal is over; the idle hint is still seconds away

        for (var i = 0; i < 30; i++)
        {
            t.Scene.Step(ShellFixture.Frame);
            Assert.False(t.Scene.FrameRequested);
            Assert.True(t.Scene.IsIdle);
        }

        // The next due time is the table clock's next second, never the next frame.
        Assert.True(t.Scene.NextDueTime > t.Time + ShellFixture.Frame);
        var level = t.Holder.CurrentScreenItem!.Screen!;
        Assert.DoesNotContain(Descendants(level).OfType<UpdateInEditor>(), n => n.ActiveInHierarchy && n is not CanvasScalerCustom);
        Assert.All(Descendants(level).OfType<SpriteNode>(), s => Assert.True(s.Material is null or { Effect: MaterialEffect.None }));
    }

    private static IEnumerable<Node> Descendants(Node node)
    {
        foreach (var child in node.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}
