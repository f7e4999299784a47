/*
 * Checks how the level screen picks, lays out, replaces and removes its table, using a
 * LevelFixture for each case. The level id chooses the table and the game type, and the window's
 * shape chooses the orientation. Klondike cases call Ready; the others step with Run, since Ready
 * waits for a Klondike engine. The private helpers at the end do the geometry and the tree search
 * for the layout and depth tests.
 */
using System.Numerics;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Level;

public sealed class LevelScreenViewTests
{
    [Theory]
    [InlineData("Levels/Klondike", 1)]
    [InlineData("Levels/Klondike3", 3)]
    public void Both_Klondike_ids_load_the_Klondike_table_with_their_game_type(string levelId, int gameType)
    {
        var t = new LevelFixture(levelId).Ready();
        Assert.IsType<KlondikeEngine>(t.Level._currentLevel);
        Assert.Equal(gameType, t.Engine.typParticky);
        Assert.Same(t.Bar, t.Engine.ListaBottom);
    }

    [Fact]
    public void Any_other_id_is_loaded_under_that_id_and_started_as_game_type_one()
    {
        // Must come before the fixture is built, because its constructor already shows the level
        // with this id.
        Resources.Register(RecordingEngine.RESOURCE, () => new RecordingEngine());
        var t = new LevelFixture(RecordingEngine.RESOURCE);
        t.Run(0.15f);
        var engine = Assert.IsType<RecordingEngine>(t.Level._currentLevel);
        // One entry means that the table was started once, and its value is the game type.
        Assert.Equal(new[] { 1 }, engine.Inits);
        Assert.Equal(LevelScreenView.TABLE_DEPTH, engine.LocalPosition.Z);
    }

    [Fact]
    public void A_missing_table_leaves_the_screen_empty_and_the_back_key_still_goes_home()
    {
        // Nothing is registered under this id, so the load yields no table. The back key must work
        // without an engine to ask.
        var t = new LevelFixture("Levels/NoSuchTable");
        t.Run(0.15f);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.Null(t.Level._currentLevel);
        Assert.Null(t.Level.CurrentEngine);
        t.Back();
        Assert.Equal(ScreenIds.MainMenuScreen, t.Top);
    }

    [Theory]
    [InlineData("Levels/Spider")]
    [InlineData("Levels/TriPeaks")]
    public void Every_game_on_the_menu_opens_its_own_table_whose_home_button_leads_back(string levelId)
    {
        var t = new LevelFixture(levelId);
        t.Run(0.15f);
        Assert.IsNotType<ComingSoonTable>(t.Level._currentLevel);
        Assert.NotNull(t.Level.CurrentEngine);

        // Three seconds let the deal finish, so that the home button reacts. Bar searches below
        // whichever table is loaded, so it works for these games too.
        t.Run(3f);
        t.Tap(t.Bar.HomeButton);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Top);
        Assert.Equal(new[] { "MenuBottomScript/HomeButtonClick" }, t.Reports);
    }

    [Fact]
    public void Turning_the_window_lays_the_table_and_the_bar_out_again_and_a_turn_without_a_table_is_ignored()
    {
        var t = new LevelFixture().Ready();
        // The default window of 1280 by 720 gives orientation 3, and the 600 by 1000 set below
        // gives 1.
        Assert.Equal(3, t.Engine.CurrentOrientation);
        var landscapeHome = t.Bar.HomeButton.LocalPosition;
        t.Screen.Width = 600;
        t.Screen.Height = 1000;
        t.Run(0.1f);
        Assert.Equal(1, t.Engine.CurrentOrientation);
        Assert.NotEqual(landscapeHome, t.Bar.HomeButton.LocalPosition);
        // Portrait: the bar lies below the lowest reach of the columns, undo nearest the playing hand.
        Assert.True(t.Bar.HomeButton.LocalPosition.Y + 29 < -418);
        Assert.True(t.Bar.UndoButton.LocalPosition.X > 0);
        // Only the setting is changed, with no call to the table: the bar has to notice it within
        // the next three frames and move undo to the other side.
        t.Model._GameState.RightHandPosition = false;
        t.Run(0.05f);
        Assert.True(t.Bar.UndoButton.LocalPosition.X < 0);

        // Going home removes the table, so the resize that follows reaches a screen with nothing
        // to lay out and must not throw.
        t.Tap(t.Bar.HomeButton);
        t.Screen.Width = 1280;
        t.Screen.Height = 720;
        t.Run(0.1f);
        Assert.Null(t.Level.CurrentEngine);
    }

    [Fact]
    public void Every_bar_button_is_clear_of_the_cards_in_both_orientations()
    {
        foreach (var (w, h) in new[] { (1280, 720), (600, 1000) })
        {
            var t = new LevelFixture(width: w, height: h).Ready();
            var buttons = new[] { t.Bar.HomeButton, t.Bar.SettingsButton, t.Bar.UndoButton, t.Bar.HintsButton, t.Bar.PauseButton };
            foreach (var button in buttons)
            {
                // Getting the button itself back at its centre shows that no other node takes the
                // press there.
                var hit = t.Scene.HitTest(WorldOf(button));
                Assert.Same(button, hit);
            }
            foreach (var deck in t.Engine.DeckList)
                Assert.All(buttons, b => Assert.False(Overlaps(b.LocalPosition, b.HitSize!.Value, deck.LocalPosition, new Vector2(90, 125)), $"{b.Name} over {deck.deckName} at {w}x{h}"));
        }
    }

    [Fact]
    public void The_table_is_drawn_behind_the_popups()
    {
        var t = new LevelFixture().Ready();
        var list = new DrawList();
        list.Build(t.Scene.Root);
        // A greater depth is farther from the viewer. Min runs at once, so the number is kept when
        // the list is rebuilt with the popup in it.
        var nearestOfTable = list.Items.Where(i => IsUnder(i.Node, t.Level)).Min(i => i.Depth);
        t.Tap(t.Bar.PauseButton);
        t.Run(0.5f);
        list.Build(t.Scene.Root);
        var popup = t.Holder.TopPopup!.Screen!;
        var farthestOfPopup = list.Items.Where(i => IsUnder(i.Node, popup)).Max(i => i.Depth);
        Assert.True(nearestOfTable > farthestOfPopup, $"{nearestOfTable} vs {farthestOfPopup}");
    }

    [Fact]
    public void Showing_the_level_screen_again_replaces_the_table()
    {
        var t = new LevelFixture().Ready();
        var first = t.Engine;
        var bar = t.Bar;
        t.Holder.ShowScreen(ScreenIds.LevelScreen);
        t.Ready();
        Assert.True(first.IsDestroyed);
        Assert.True(bar.IsDestroyed);
        Assert.NotSame(first, t.Engine);
        // The destroyed table must also be gone from the children, or two engines would be counted
        // here.
        Assert.Single(t.Level.Children.OfType<KlondikeEngine>());
    }

    private static Vector2 WorldOf(Node node) => new(node.Position.X, node.Position.Y);

    /// <summary>
    /// Walks up the parents, so a node counts as lying under itself. Running out of parents gives
    /// false.
    /// </summary>
    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Both boxes are given by centre and full size, and overlap needs both axes. The comparison is
    /// strict, so boxes that just touch do not count: two of width 90 with centres 90 apart are
    /// clear.
    /// </summary>
    private static bool Overlaps(Vector3 a, Vector2 aSize, Vector3 b, Vector2 bSize) =>
        MathF.Abs(a.X - b.X) < (aSize.X + bSize.X) / 2 && MathF.Abs(a.Y - b.Y) < (aSize.Y + bSize.Y) / 2;
}
