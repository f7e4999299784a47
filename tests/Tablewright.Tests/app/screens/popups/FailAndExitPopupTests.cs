/*
 * Covers two popups: the notice for a Klondike game with no move left, and the exit popup that the
 * back key opens on the main menu. Stuck reaches the first by pressing the hint button on the
 * position NoMoves builds; OnMenu reaches the second through the home button. The tests built on
 * OnMenu set static hooks that outlive a test, so they put them back in a finally block. The last
 * test runs the app shell and relies on the menu's own first-run time.
 */
using Tablewright.App.Model;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.Game.Common;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Tests.App.Screens.Level;
using static Tablewright.Tests.Game.Engines.Klondike.KlondikePositions;

namespace Tablewright.Tests.App.Screens.Popups;

public sealed class FailAndExitPopupTests
{
    private static readonly string[] Suits = { CardSuit.Clubs, CardSuit.Diamonds, CardSuit.Hearts, CardSuit.Spades };

    /// <summary>Aces home, a lone King in column 1 and every other card face down under the Five of Clubs: no move at all.</summary>
    private static PartickaKlondike NoMoves()
    {
        var p = Empty();
        var foundations = new[] { p.APosition1!, p.APosition2!, p.APosition3!, p.APosition4! };
        // Suits gives the order of the foundations too: s = 0 puts the Ace of Clubs on APosition1,
        // s = 3 the Ace of Spades on APosition4.
        for (var s = 0; s < 4; s++) foundations[s].Add(Def(1, Suits[s]));
        p.CardPosition1!.Add(Def(13, CardSuit.Spades));
        // Twelve ranks in four suits make 48 cards, less the two left out, so 46 go face down.
        // With four Aces, the King and the Five that is the full 52.
        foreach (var suit in Suits)
            for (var r = 2; r <= 13; r++)
                if ((r, suit) != (13, CardSuit.Spades) && (r, suit) != (5, CardSuit.Clubs)) p.CardPosition2!.Add(Def(r, suit, faceUp: false));
        // Added last so that it lies on top. The clubs foundation holds only the Ace, and no red
        // Six is face up to take the Five, so it cannot move; the stock stays empty.
        p.CardPosition2!.Add(Def(5, CardSuit.Clubs));
        return p;
    }

    private static (LevelFixture T, FailPopUpView Popup) Stuck()
    {
        var t = new LevelFixture(store: Store(NoMoves())).Ready();
        // The notice does not come by itself here: asking for a hint is what finds that no move is
        // left.
        t.Tap(t.Bar.HintsButton);
        Assert.Equal(ScreenIds.FailPopup, t.Top);
        t.Run(0.5f);
        return (t, (FailPopUpView)t.Holder.TopPopup!.Screen!);
    }

    [Fact]
    public void With_no_move_left_the_hint_button_opens_the_notice_over_a_paused_game_and_closing_it_resumes()
    {
        var (t, _) = Stuck();
        Assert.True(t.Engine.paused);
        // Read while paused, then ten seconds go by. If the clock stood at 3, it must be between 3
        // and 5 after resuming for 1.1 s; a clock that had kept running would be past 13.
        var time = t.Record.PartickaKlondike!.TimeDilation;
        t.Run(10f);
        t.Back();
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.paused);
        t.Run(1.1f);
        Assert.InRange(t.Record.PartickaKlondike!.TimeDilation, time, time + 2);
        // The back key is expected to report the close button's click, as if the player had tapped
        // it.
        Assert.Equal(new[] { "MenuBottomScript/HintsButtonClick", "FailPopUpView/CloseButtonClick" }, t.Reports);
    }

    [Fact]
    public void A_new_deal_from_the_notice_deals_afresh_and_breaks_the_streak()
    {
        var (t, popup) = Stuck();
        // Starts above zero so that the reset to 0 can be seen.
        t.Stats.WinStreak = 4;
        t.Tap(popup.NewGameButton);
        t.Ready();
        // Seven columns of one to seven cards hold 28, which leaves 52 - 28 = 24 for the stock.
        Assert.Equal(28, t.Engine.DeckListRozdane.Sum(d => d.Cards.Count));
        Assert.Equal(24, t.Engine.DeckPosition1.Cards.Count);
        Assert.Equal(0, t.Stats.WinStreak);
    }

    /// <summary>From the level screen home to the menu, whose first run the exit popup's back-key grace counts from.</summary>
    private static (LevelFixture T, float MenuAt) OnMenu()
    {
        var t = new LevelFixture().Ready();
        t.Tap(t.Bar.HomeButton);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Top);
        var at = t.Now;
        // The hook returns a captured moment, not the current time, so the grace period runs from
        // a fixed point.
        ExitGamePopupView.MainMenuFirstRunTime = () => at;
        return (t, at);
    }

    [Fact]
    public void The_back_key_on_the_menu_opens_the_exit_popup_whose_back_key_waits_half_a_second_after_the_menu_first_ran()
    {
        try
        {
            var (t, _) = OnMenu();
            t.Back();
            Assert.Equal(ScreenIds.ExitGamePopup, t.Top);
            // The back key is tried about 0.2 s after the menu's first run, inside the grace
            // period, and again after a further 0.4 s, when half a second has passed.
            t.Run(0.2f);
            t.Back();
            Assert.Equal(ScreenIds.ExitGamePopup, t.Top);
            t.Run(0.4f);
            t.Back();
            Assert.Equal(ScreenIds.MainMenuScreen, t.Top);
            Assert.Equal(new[] { "MenuBottomScript/HomeButtonClick", "ExitGamePopupView/NoButtonClick" }, t.Reports);
        }
        finally { ExitGamePopupView.MainMenuFirstRunTime = () => null; }
    }

    [Fact]
    public void Quit_writes_everything_at_once_before_asking_the_host_to_quit()
    {
        var quits = 0;
        string? stateAtQuit = null;
        try
        {
            var (t, _) = OnMenu();
            t.Back();
            t.Run(0.6f);
            t.Model._GameState.SessionCounter = 42;
            t.Model.Save(false);
            // The store is read inside the handler, at the moment the host is asked to quit. A
            // write that came only afterwards would leave 42 out of stateAtQuit.
            AppExit.Handler = () => { quits++; stateAtQuit = t.Store.Read(GameModel.GAME_STATE); };
            t.Tap(((ExitGamePopupView)t.Holder.TopPopup!.Screen!).YesButton);
            Assert.Equal(1, quits);
            Assert.Contains("\"SessionCounter\":42", stateAtQuit);
        }
        finally
        {
            AppExit.Handler = null;
            ExitGamePopupView.MainMenuFirstRunTime = () => null;
        }
    }

    [Fact]
    public void More_games_opens_the_makers_page_and_leaves_the_popup_open()
    {
        var opened = new List<string>();
        try
        {
            var (t, _) = OnMenu();
            LinkOpener.MoreGamesUrl = "https://example.org/maker";
            LinkOpener.Handler = opened.Add;
            t.Back();
            t.Run(0.6f);
            t.Tap(((ExitGamePopupView)t.Holder.TopPopup!.Screen!).MoreGamesuButton);
            Assert.Equal(new[] { "https://example.org/maker" }, opened);
            Assert.Equal(ScreenIds.ExitGamePopup, t.Top);
        }
        finally
        {
            LinkOpener.Handler = null;
            LinkOpener.MoreGamesUrl = "";
            ExitGamePopupView.MainMenuFirstRunTime = () => null;
        }
    }

    [Fact]
    public void In_the_running_app_the_back_key_grace_counts_from_the_menus_own_first_run()
    {
        var t = new Tablewright.Tests.App.Screens.Startup.ShellFixture().Started();
        var menu = (Tablewright.App.Screens.Menu.MainMenuScreenView)t.Holder.GetScreenById(ScreenIds.MainMenuScreen)!.Screen!;
        // LastClickMenu is negative infinity until the menu has run once; the wait is capped at 60
        // frames.
        for (var i = 0; i < 60 && float.IsNegativeInfinity(menu.LastClickMenu); i++) t.Run(1 / 60f);
        // Makes sure that the next two key presses still fall inside the half second, or the
        // refusal below would prove nothing.
        Assert.True(t.Time - menu.LastClickMenu < 0.2f);
        t.App.OnKey(Tablewright.Platform.HostKey.Back);
        Assert.Equal(ScreenIds.ExitGamePopup, t.Holder.TopPopup?.ScreenId);
        t.App.OnKey(Tablewright.Platform.HostKey.Back);
        Assert.Equal(ScreenIds.ExitGamePopup, t.Holder.TopPopup?.ScreenId);
        t.Run(0.6f);
        t.App.OnKey(Tablewright.Platform.HostKey.Back);
        Assert.Null(t.Holder.TopPopup);
    }
}
