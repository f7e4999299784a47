/*
 * Checks when the player is asked to rate the game and what each answer leads to. Fixture joins a
 * victory fixture to a new RateUsController through the static VictoryServices.RateUs and collects
 * button reports; Prompt asserts that the popup is on top and returns it. Some tests call the
 * controller directly, others go through the victory popup or a whole app shell. Opened links are
 * caught by LinkOpener.Handler, which the constructor sets and Dispose restores.
 */
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.RateUs;
using Tablewright.App.Screens.Victory;
using Tablewright.App.Services.Links;
using Tablewright.Tests.App.Screens.Victory;

namespace Tablewright.Tests.App.Screens.RateUs;

public sealed class RateUsControllerTests : IDisposable
{
    /// <summary>
    /// Read before the constructor body replaces the handler, so Dispose can restore the earlier
    /// one.
    /// </summary>
    private readonly Action<string>? m_previousLinks = LinkOpener.Handler;

    public RateUsControllerTests()
    {
        PlayerScreens.Register();
        // The Opened list already exists here, because property initializers run before the
        // constructor body.
        LinkOpener.Handler = Opened.Add;
    }

    private List<string> Opened { get; } = new();

    public void Dispose() => LinkOpener.Handler = m_previousLinks;

    private static (VictoryFixture T, RateUsController RateUs) Fixture()
    {
        var t = new VictoryFixture();
        var rateUs = new RateUsController(t.Model);
        VictoryServices.RateUs = rateUs;
        ButtonClickReport.Reporter = t.Reports.Add;
        return (t, rateUs);
    }

    private static RateUsPopUpView Prompt(VictoryFixture t)
    {
        Assert.Equal(ScreenIds.RateUsPopup, t.Screens.TopId);
        return (RateUsPopUpView)t.Screens.TopPopup!.Screen!;
    }

    /// <summary>
    /// Wins one after another, spread over the four modes; at each prompt the player answers later, except at the
    /// win named in <paramref name="rateAt"/>, where they rate. Lists the wins at which they were asked.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, 13, 0, "3 6 9 12")]
    [InlineData(false, 0, 1, 10, 6, "3 6")]
    [InlineData(true, 58, 59, 62, 0, "60")]
    [InlineData(true, 0, 1, 250, 0, "60 120 240")]
    [InlineData(false, 0, 1, 70, 9, "3 6 9 60")]
    public void Asked_at_every_third_win_until_rated_and_then_only_at_60_120_and_240(bool rated, int before, int from, int to, int rateAt, string asked)
    {
        var (t, rateUs) = Fixture();
        var state = t.Model._GameState;
        state.RateAlready = rated;
        // Earlier wins all go to one mode, which is enough because the controller works with the
        // sum over the four.
        state.SpiderStats!.WonGames = before;
        GameModeStats[] modes = [state.KlondikeStats!, state.Klondike3CardStats!, state.SpiderStats, state.TriPeaksStats!];
        var prompts = new List<int>();
        for (var win = from; win <= to; win++)
        {
            // The remainder picks the mode: win 1 counts for draw three, win 2 for Spider, win 3
            // for TriPeaks and win 4 for Klondike.
            modes[win % 4].WonGames++;
            rateUs.ButtonClicked = VictoryPopUpView.BUTTON_CLOSE;
            if (!rateUs.RateUs()) continue;
            // Holds only while from is before + 1. In the row 58, 59, 62 the first win makes the
            // sum 58 + 1 = 59, and the prompt comes at 60.
            Assert.Equal(win, rateUs.winSum);
            prompts.Add(win);
            var prompt = Prompt(t);
            // An answer is given only at wins that prompt. With rateAt 9 the player is asked at 3,
            // 6 and 9, rates, and is next asked at 60.
            if (win == rateAt) prompt.RateUsButtonClick();
            else prompt.CloseButtonClick();
            Assert.Null(t.Screens.TopPopup);
        }
        Assert.Equal(asked, string.Join(" ", prompts));
        Assert.Equal(rated || (rateAt > 0 && prompts.Contains(rateAt)), state.RateAlready);
    }

    [Theory]
    [InlineData(VictoryPopUpView.BUTTON_CLOSE, false, "menu")]
    [InlineData(VictoryPopUpView.BUTTON_RETRY, false, "menu|level Levels/Klondike")]
    [InlineData(VictoryPopUpView.BUTTON_NEW_GAME, true, "menu|level Levels/Klondike")]
    public void The_prompt_holds_the_victory_action_until_it_is_answered(int button, bool rate, string navigation)
    {
        var (t, _) = Fixture();
        // The third win is the first at which an unrated game prompts.
        t.Model._GameState.KlondikeStats!.WonGames = 3;
        var victory = t.OpenPopup();
        switch (button)
        {
            case VictoryPopUpView.BUTTON_CLOSE: victory.CloseButtonClick(); break;
            case VictoryPopUpView.BUTTON_RETRY: victory.RetryButtonClick(); break;
            default: victory.NewGameButtonClick(); break;
        }
        var prompt = Prompt(t);
        // The button's action is still pending: neither navigation nor an interstitial may happen
        // under the prompt.
        Assert.Empty(t.Navigation);
        Assert.Empty(t.Interstitials.Shown);
        t.Run(0.6f);

        t.Scene.Step(VictoryFixture.Frame);
        if (rate) prompt.RateUsButtonClick();
        else prompt.CloseButtonClick();

        Assert.Null(t.Screens.TopPopup);
        Assert.Equal(navigation, string.Join("|", t.Navigation));
        Assert.Equal(rate ? new[] { LinkSettings.StoreUrl } : [], Opened);
        Assert.Equal(rate, t.Model._GameState.RateAlready);
        // The store may hold no game state after a later answer; the null then counts as not
        // stored.
        Assert.Equal(rate, t.Store.Read(GameModel.GAME_STATE)?.Contains("\"RateAlready\":true", StringComparison.Ordinal) ?? false);
        // Replay and new deal navigate alike, so this flag is what tells them apart.
        Assert.Equal(button == VictoryPopUpView.BUTTON_RETRY, t.Model._GameState.retry);
        Assert.Contains("RateUsPopUpView/" + (rate ? "RateUsButtonClick" : "CloseButtonClick"), t.Reports);
    }

    [Fact]
    public void The_back_key_answers_later_and_a_second_answer_does_nothing()
    {
        var (t, _) = Fixture();
        t.Model._GameState.TriPeaksStats!.WonGames = 6;
        t.OpenPopup().RetryButtonClick();
        var prompt = Prompt(t);
        t.Screens.NavigationBackClicked();
        // The prompt was closed by the back key, and these calls reach it through the kept
        // reference. A second navigation, an opened link or a set RateAlready would show that one
        // got through.
        prompt.RateUsButtonClick();
        prompt.CloseButtonClick();
        Assert.Equal("menu|level Levels/Klondike", string.Join("|", t.Navigation));
        Assert.Empty(Opened);
        Assert.False(t.Model._GameState.RateAlready);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(49, 50)]
    [InlineData(50, 50)]
    public void A_finished_deal_moves_the_counter_only_once_it_has_left_zero_and_up_to_fifty(int before, int after)
    {
        var (t, rateUs) = Fixture();
        t.Model._GameState.RateUsNumber = before;
        // A counter at 0 stays there, 1 becomes 2, 49 becomes 50, and 50 stays.
        rateUs.GameStarted();
        Assert.Equal(after, t.Model._GameState.RateUsNumber);
        // The store starts without a game state, so finding one means that the call saved; it
        // should do so only when the counter moved.
        Assert.Equal(before != after, t.Store.Read(GameModel.GAME_STATE) != null);
    }

    [Fact]
    public void The_tables_report_each_finished_deal_to_the_controller()
    {
        var store = new Tablewright.Platform.MemoryKeyValueStore();
        SimpleLocalStorage.Init(store);
        // Seven lies between the two limits at which the counter stands still, so one finished
        // deal must make it exactly 8.
        SimpleLocalStorage.Set(GameModel.GAME_STATE, new GameStateVO { IsPrivacyPolicyAccepted = true, RateUsNumber = 7 });
        var t = new Tablewright.Tests.App.Screens.Startup.ShellFixture(store: store, levelId: Prefabs.LevelKlondike).Started();
        // Waits up to 600 frames for the table to be initialized; the second after it gives the
        // report time to arrive.
        for (var i = 0; i < 600 && t.App.Table is not { IsInitialized: true }; i++) t.Scene.Step(Tablewright.Tests.App.Screens.Startup.ShellFixture.Frame);
        t.Run(1f);
        Assert.Equal(8, t.State.RateUsNumber);
    }
}
