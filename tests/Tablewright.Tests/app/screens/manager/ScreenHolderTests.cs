/*
 * Drives a ScreenHolder through screens, popups, the back key and the level preloader, using views
 * that only count calls. The constructor registers a view factory for each id, builds the scene
 * and the holder, and shows the main menu, so each test starts there with an empty list of
 * changes. Tests then call the holder directly and look at its popup stack, its top id and the ids
 * its change signal reported. Only the preloader needs scene time, which Run supplies.
 */
using Tablewright.App.Components;
using Tablewright.App.Screens.Manager;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Screens.Manager;

public sealed class ScreenHolderTests
{
    private const string PopupA = "TestPopupA", PopupB = "TestPopupB", Stubborn = "TestStubbornPopup", Covering = "TestCoveringPopup";

    /// <summary>
    /// Counts the back presses handed to it and its Init calls; canClose decides whether it lets
    /// the holder close it.
    /// </summary>
    private sealed class TestView(string id, bool canClose = true) : ScreenView(id)
    {
        public int BackPresses { get; private set; }
        public int Inits { get; private set; }
        public override void Init(object[] initParams) { Inits++; base.Init(initParams); }
        public override bool CanClose() => canClose;
        public override void NavigationBackClicked() => BackPresses++;
    }

    private readonly Scene m_scene;
    private readonly ScreenHolder m_holder;
    private readonly List<string> m_changes = new();

    public ScreenHolderTests()
    {
        m_scene = new Scene(new MutableScreen(1280, 720));
        CallBackManager.CreateFor(m_scene);
        // The canvas scaler is added and refreshed before any screen exists, so views are built
        // under a scene whose size is already worked out.
        m_scene.Root.AddChild(new CanvasScalerCustom(m_scene.Screen)).Refresh();
        foreach (var id in new[] { ScreenIds.MainMenuScreen, ScreenIds.LevelScreen, ScreenIds.ThemesScreen, ScreenIds.CreditsScreen, ScreenIds.SettingsScreen, ScreenIds.ExitGamePopup, PopupA, PopupB })
        {
            var viewId = id;
            Resources.Register(viewId, () => new TestView(viewId));
        }
        // This view refuses to close, which sends the back key to the view itself and makes
        // CloseLastPopup depend on its argument.
        Resources.Register(Stubborn, () => new TestView(Stubborn, canClose: false));
        Resources.Register(Covering, () => new TestView(Covering));
        var preloader = m_scene.Root.AddChild(new Node("Preloader"));
        m_holder = m_scene.Root.AddChild(new ScreenHolder(preloader));
        m_holder.InitScreensAfterLoading();
        // Popups that are not registered open over the screen and hide it; these two are registered to leave it shown.
        m_holder.AddCustomScreenItem(new ScreenItem(PopupA, null, true, false, false, false));
        m_holder.AddCustomScreenItem(new ScreenItem(PopupB, null, true, false, false, false));
        m_holder.SIGNAL_SCREEN_CHANGED.Add(m_changes.Add);
        m_holder.ShowScreen(ScreenIds.MainMenuScreen);
        // Drops the report of the menu's own opening, so a test sees only the changes it causes.
        m_changes.Clear();
    }

    private void Run(float seconds)
    {
        // Steps in frames of a sixtieth of a second until the sum reaches the given time, so it
        // can overshoot by up to about a frame; tests keep their waits well clear of the limit
        // they check.
        for (var t = 0f; t < seconds; t += 1 / 60f) m_scene.Step(1 / 60f);
    }

    private IEnumerable<string> Stack => m_holder.OpenedPopups.Select(p => p.ScreenId);

    [Fact]
    public void The_popup_on_top_is_not_opened_twice_but_one_lower_down_is_stacked_again()
    {
        m_holder.ShowScreen(PopupA);
        m_holder.ShowScreen(PopupA);
        Assert.Equal(new[] { PopupA }, Stack);
        // With another popup on top, the check against reopening no longer applies to PopupA, so
        // it is added a second time.
        m_holder.ShowScreen(PopupB);
        m_holder.ShowScreen(PopupA);
        Assert.Equal(new[] { PopupA, PopupB, PopupA }, Stack);
    }

    [Fact]
    public void The_back_key_closes_a_popup_that_allows_it_and_otherwise_hands_it_the_key()
    {
        m_holder.ShowScreen(Stubborn);
        m_holder.NavigationBackClicked();
        var stubborn = (TestView)m_holder.GetScreenById(Stubborn)!.Screen!;
        // The popup refused to close, so the key reached it once and the stack stayed as it was.
        Assert.Equal(1, stubborn.BackPresses);
        Assert.Equal(new[] { Stubborn }, Stack);

        m_holder.ShowScreen(PopupA);
        m_holder.NavigationBackClicked();
        Assert.Equal(new[] { Stubborn }, Stack);
        // With false the popup's refusal is respected; with true, below, it is closed regardless.
        m_holder.CloseLastPopup(false);
        Assert.Equal(new[] { Stubborn }, Stack);
        m_holder.CloseLastPopup(true);
        Assert.Empty(Stack);
    }

    /// <summary>
    /// From the menu the back key opens a popup, so the top id is that popup's; from the other
    /// three it switches to the menu, whose id is then on top.
    /// </summary>
    [Theory]
    [InlineData(ScreenIds.MainMenuScreen, ScreenIds.ExitGamePopup)]
    [InlineData(ScreenIds.ThemesScreen, ScreenIds.MainMenuScreen)]
    [InlineData(ScreenIds.SettingsScreen, ScreenIds.MainMenuScreen)]
    [InlineData(ScreenIds.CreditsScreen, ScreenIds.MainMenuScreen)]
    public void The_back_key_on_a_screen_goes_where_that_screen_leads(string screen, string expectedTop)
    {
        m_holder.ShowScreen(screen);
        m_holder.NavigationBackClicked();
        Assert.Equal(expectedTop, m_holder.TopId);
    }

    [Fact]
    public void Closing_the_last_popup_shows_a_hidden_screen_again_and_reports_it_only_then()
    {
        m_holder.ShowScreen(PopupA);
        m_holder.CloseLastPopup(true);
        // PopupA leaves the menu visible, so closing it brings nothing back and only its opening
        // is reported.
        Assert.Equal(new[] { PopupA }, m_changes);

        m_changes.Clear();
        // Covering has a view factory but no screen item of its own, so it gets the default that
        // hides the screen below.
        m_holder.ShowScreen(Covering);
        var menu = m_holder.GetScreenById(ScreenIds.MainMenuScreen)!.Screen!;
        Assert.False(menu.Active);
        m_holder.CloseLastPopup(true);
        Assert.True(menu.Active);
        Assert.Equal(new[] { Covering, ScreenIds.MainMenuScreen }, m_changes);
    }

    [Fact]
    public void A_popup_built_ahead_stays_hidden_until_its_first_opening_shows_that_same_view_over_a_hidden_screen()
    {
        m_holder.Prepare(Covering);
        var view = (TestView)m_holder.GetScreenById(Covering)!.Screen!;
        Assert.False(view.Active);
        Assert.Empty(Stack);
        // Building ahead must not run Init, which waits for the first real opening; the count
        // reaches 1 only after ShowScreen.
        Assert.Equal(0, view.Inits);
        // A second call keeps the view already built, so preparing a popup repeatedly is harmless
        // to its state.
        m_holder.Prepare(Covering);
        Assert.Same(view, m_holder.GetScreenById(Covering)!.Screen);

        m_holder.ShowScreen(Covering);
        Assert.Same(view, m_holder.TopPopup!.Screen);
        Assert.True(view.Active);
        Assert.Equal(1, view.Inits);
        Assert.False(m_holder.GetScreenById(ScreenIds.MainMenuScreen)!.Screen!.Active);
    }

    [Fact]
    public void The_level_screen_always_comes_through_the_preloader_for_a_tenth_of_a_second()
    {
        // The second visit shows that the preloader also runs when the level screen has been
        // opened before.
        for (var visit = 0; visit < 2; visit++)
        {
            m_holder.ShowScreen(ScreenIds.LevelScreen);
            Assert.True(m_holder.IsLoading);
            Assert.False(m_holder.Active);
            // Half of the tenth of a second, so loading must still be on; the next run brings the
            // total to about 0.15 and past the limit.
            Run(0.05f);
            Assert.True(m_holder.IsLoading);
            Run(0.1f);
            Assert.False(m_holder.IsLoading);
            Assert.Equal(ScreenIds.LevelScreen, m_holder.CurrentScreenItem?.ScreenId);
            m_holder.ShowScreen(ScreenIds.MainMenuScreen);
        }
    }

    [Fact]
    public void The_back_key_during_the_preloader_does_nothing()
    {
        m_holder.ShowScreen(ScreenIds.LevelScreen);
        m_holder.NavigationBackClicked();
        // Long enough for the preloader to finish, so a back press that was merely delayed would
        // show up as the menu or the exit popup.
        Run(0.2f);
        Assert.Equal(ScreenIds.LevelScreen, m_holder.TopId);
        Assert.Empty(Stack);
    }

    [Fact]
    public void A_screen_id_with_no_view_is_logged_and_shows_nothing()
    {
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, line) => lines.Add(line);
        Log.AddSink(sink);
        try
        {
            m_holder.Prepare("NoSuchPopup");
            Assert.Null(m_holder.GetScreenById("NoSuchPopup"));
            m_holder.ShowScreen("NoSuchPopup");
            Assert.Empty(Stack);
            Assert.Equal(ScreenIds.MainMenuScreen, m_holder.TopId);
            Assert.Contains(lines, l => l.Contains("NoSuchPopup"));
        }
        finally
        {
            // The log is shared by the whole process, so the sink has to go even when an assert
            // fails, or later tests would keep writing to this list.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Registering_an_id_twice_keeps_the_first_entry()
    {
        var first = m_holder.GetScreenById(ScreenIds.ThemesScreen);
        // The new item differs in its object even if its settings agree, so the identity check
        // below shows which entry was kept.
        m_holder.AddCustomScreenItem(new ScreenItem(ScreenIds.ThemesScreen, null, true, true, false, false));
        Assert.Same(first, m_holder.GetScreenById(ScreenIds.ThemesScreen));
    }
}
