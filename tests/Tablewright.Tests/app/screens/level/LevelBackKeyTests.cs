/*
 * Presses the back key at different moments in the life of a level and checks where the player
 * ends up. The key depends on state: it is ignored during loading and dealing, closes an open
 * pause popup, and otherwise acts as the home button. The tests therefore differ mainly in whether
 * they call Ready before Back.
 */
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;

namespace Tablewright.Tests.App.Screens.Level;

public sealed class LevelBackKeyTests
{
    [Fact]
    public void The_back_key_does_nothing_while_the_preloader_is_up_or_the_table_is_dealing()
    {
        // Ready is left out on purpose, as the fixture's constructor returns with the preloader
        // still up.
        var t = new LevelFixture();
        Assert.True(t.Holder.IsLoading);
        t.Back();
        // Nine frames take the shell past the preloader, but the table is still dealing.
        t.Run(0.15f);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.CanClick());
        t.Back();
        t.Run(0.1f);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.NotNull(LevelEngine.Instance);
        Assert.Empty(t.Reports);
    }

    [Fact]
    public void On_a_settled_table_the_back_key_is_the_home_button()
    {
        var t = new LevelFixture().Ready();
        t.Back();
        Assert.Equal(ScreenIds.MainMenuScreen, t.Top);
        Assert.Null(LevelEngine.Instance);
        Assert.Equal(new[] { "MenuBottomScript/HomeButtonClick" }, t.Reports);
        // Leaving by the home button keeps the record marked as a game in progress.
        Assert.True(t.Model.CurrentGameKlondike.JeRozohranaParticka);
    }

    [Fact]
    public void The_back_key_over_the_pause_popup_resumes_rather_than_leaving()
    {
        var t = new LevelFixture().Ready();
        t.Tap(t.Bar.PauseButton);
        t.Back();
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.paused);
        // Gives the popup time to go, so that the second press meets the bare table.
        t.Run(0.4f);
        t.Back();
        Assert.Equal(ScreenIds.MainMenuScreen, t.Top);
    }

    [Fact]
    public void The_back_key_during_a_replay_preloader_leaves_the_replay_to_finish()
    {
        var t = new LevelFixture().Ready();
        t.Tap(t.Bar.PauseButton);
        var popup = (global::Tablewright.App.Screens.Popups.PausePopUpView)t.Holder.TopPopup!.Screen!;
        // Calls the handler directly, which starts the preloader at once, with no frame in
        // between. The two presses that follow must neither leave the level nor disturb the
        // reload.
        popup.RetryButtonClick();
        Assert.True(t.Holder.IsLoading);
        t.Back();
        t.Back();
        t.Ready();
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.Empty(t.Holder.OpenedPopups);
        Assert.NotNull(MenuBottomScript.Instance);
    }
}
