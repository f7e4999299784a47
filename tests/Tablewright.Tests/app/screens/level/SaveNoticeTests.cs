/*
 * Checks when the save notice appears, what it says and where it sits. The first test steps a bare
 * scene with a Health whose problem it changes between frames; the other two load a whole Klondike
 * table and read the notice from the level screen.
 */
using System.Numerics;
using Tablewright.App.Model;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;
using Tablewright.Tests.Game;

namespace Tablewright.Tests.App.Screens.Level;

public sealed class SaveNoticeTests
{
    /// <summary>
    /// The settable property lets the test break and mend saving while the notice is already in the
    /// scene.
    /// </summary>
    private sealed class Health : ISaveHealth
    {
        public SaveProblem SaveProblem { get; set; }
    }

    [Theory]
    [InlineData(SaveProblem.DiskFull, "Your game can't be saved: the disk is full")]
    [InlineData(SaveProblem.ReadOnly, "Your game can't be saved: the save folder is read-only")]
    [InlineData(SaveProblem.Failing, "Your game can't be saved")]
    public void The_notice_stays_while_saving_fails_and_goes_at_the_next_save(SaveProblem problem, string text)
    {
        var scene = new Scene(new MutableScreen(1280, 720));
        var health = new Health();
        var notice = scene.Root.AddChild(new SaveNotice(health));
        scene.Step(1 / 60f);
        Assert.Equal("", notice.Shown);
        Assert.False(notice.Showing);

        health.SaveProblem = problem;
        // Two seconds of frames, to show that the notice does not time out while the problem
        // lasts.
        for (var i = 0; i < 120; i++) scene.Step(1 / 60f);
        Assert.Equal(text, notice.Shown);
        Assert.True(notice.Showing);

        health.SaveProblem = SaveProblem.None;
        scene.Step(1 / 60f);
        Assert.Equal("", notice.Shown);
        Assert.False(notice.Showing);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void A_table_played_without_a_save_folder_says_so_at_the_window_s_edge(int width, int height)
    {
        // The problem is set on the store itself, so the notice has to learn of it through the
        // table's own services.
        var table = new TableFixture(Prefabs.LevelKlondike, store: new MemoryKeyValueStore { SaveProblem = SaveProblem.NoFolder }, width: width, height: height);
        table.Run(0.5f);
        var notice = LevelScreenView.Instance!.SaveNotice!;
        Assert.Equal(SaveNotice.NoFolder, notice.Shown);
        var backing = (SpriteNode)notice.Find("Backing")!;
        // Takes the middles of the backing's upper and lower edges into world space, where the
        // window's centre is zero. At 960 high the top must lie within 2 of 480; at 720 high the
        // bottom must lie within 2 of -360.
        var top = Vector3.Transform(new Vector3(0, backing.Size.Y / 2, 0), backing.WorldMatrix);
        var bottom = Vector3.Transform(new Vector3(0, -backing.Size.Y / 2, 0), backing.WorldMatrix);
        // Upright at the top, over the bar's values; wide at the bottom, under the columns.
        if (height > width) Assert.InRange(top.Y, height / 2f - 2, height / 2f + 2);
        else Assert.InRange(bottom.Y, -height / 2f - 2, -height / 2f + 2);
        Assert.True(bottom.Y < top.Y);
    }

    [Fact]
    public void A_table_that_saves_shows_no_notice()
    {
        var table = new TableFixture(Prefabs.LevelKlondike);
        table.Run(0.5f);
        Assert.Equal("", LevelScreenView.Instance!.SaveNotice!.Shown);
    }
}
