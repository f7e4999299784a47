/*
 * Presses host keys on a running Klondike table and checks where they lead: the pause popup, the
 * rules and keys popups, a quit request, and the focus ring. The tests build their own fixture and
 * call Ready before the first key, then alternate PressKey with Run, which gives popups time to
 * open or close before TopPopup is read.
 */
using Tablewright.App.Screens.Keys;
using Tablewright.App.Screens.Popups;
using Tablewright.Platform;
using Tablewright.Tests.Game.Engines.Klondike;

namespace Tablewright.Tests.App.Screens.Keys;

public sealed class ShortcutTests
{
    [Theory]
    [InlineData(HostKey.NewGame, "NewGameButton")]
    [InlineData(HostKey.Replay, "RetryButton")]
    public void New_game_and_replay_ask_through_the_pause_popup_and_the_same_key_again_confirms(HostKey key, string button)
    {
        var t = new KlondikeFixture().Ready();
        // Kept so that the last assertion can tell by reference that a different table has
        // replaced this one.
        var table = t.Engine;
        t.App.PressKey(key);
        t.Run(0.5f);
        Assert.IsType<PausePopUpView>(t.App.ScreenHolder.TopPopup?.Screen);
        Assert.Equal(button, t.App.Keys.Button?.Name);
        Assert.Same(t.App.Keys.Button, t.App.Keys.Ring?.Parent);

        // The first press left the focus on the matching button of the popup, so the same key now
        // confirms it.
        t.App.PressKey(key);
        t.Run(1.5f);
        Assert.Null(t.App.ScreenHolder.TopPopup);
        Assert.NotSame(table, t.App.CurrentTable);
    }

    [Fact]
    public void F1_shows_the_rules_of_the_game_on_the_table_with_a_way_to_the_keys_page_and_escape_goes_back()
    {
        var t = new KlondikeFixture(3).Ready();
        t.App.PressKey(HostKey.Rules);
        t.Run(0.5f);
        var rules = Assert.IsType<RulesPopUpView>(t.App.ScreenHolder.TopPopup?.Screen);
        Assert.Equal("Klondike, draw three", rules.Title.Text);
        Assert.Contains("three cards", rules.Text);

        // Focus moves within PressKey itself: the button is read with no frame run in between.
        t.App.PressKey(HostKey.Tab);
        Assert.Equal("KeysButton", t.App.Keys.Button?.Name);
        t.App.PressKey(HostKey.Right);
        Assert.Equal("CloseButton", t.App.Keys.Button?.Name);
        t.App.PressKey(HostKey.Left);
        Assert.Equal("KeysButton", t.App.Keys.Button?.Name);
        t.App.PressKey(HostKey.Activate);
        t.Run(0.5f);
        Assert.IsType<KeysPopUpView>(t.App.ScreenHolder.TopPopup?.Screen);

        // The keys page was reached from the rules popup, so it takes two presses of Back, each
        // given half a second, until no popup is left.
        t.App.PressKey(HostKey.Back);
        t.Run(0.5f);
        t.App.PressKey(HostKey.Back);
        t.Run(0.5f);
        Assert.Null(t.App.ScreenHolder.TopPopup);
    }

    [Fact]
    public void Ctrl_Q_asks_the_host_to_quit()
    {
        var t = new KlondikeFixture().Ready();
        t.App.PressKey(HostKey.Quit);
        Assert.True(t.App.QuitRequested);
    }

    [Fact]
    public void The_ring_shows_with_the_first_key_follows_tab_to_the_bar_and_goes_with_a_press_of_the_pointer()
    {
        var t = new KlondikeFixture().Ready();
        var keys = t.App.Keys;
        Assert.False(keys.Visible);
        t.App.PressKey(HostKey.Right);
        t.Run(0.1f);
        Assert.True(keys.Visible);
        // The first Right only brings the ring out on column 0; the second one moves it to column
        // 1.
        Assert.Same(t.Columns[0], keys.Ring?.Parent);
        t.App.PressKey(HostKey.Right);
        t.Run(0.1f);
        Assert.Same(t.Columns[1], keys.Ring?.Parent);

        t.App.PressKey(HostKey.Tab);
        t.Run(0.1f);
        Assert.True(keys.OnBar);
        Assert.Same(keys.Button, keys.Ring?.Parent);
        Assert.Same(Tablewright.App.Screens.Level.MenuBottomScript.Instance, keys.Button?.Parent);

        t.Scene.PointerDown(new System.Numerics.Vector2(5, 5));
        t.Run(0.1f);
        Assert.False(keys.Visible);
        // A ring that is null counts as hidden, just as one that exists but is inactive.
        Assert.False(keys.Ring?.ActiveInHierarchy ?? false);
    }
}
