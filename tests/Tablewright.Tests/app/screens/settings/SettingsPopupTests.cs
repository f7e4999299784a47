/*
 * Drives the settings popup over a playing table with simulated taps and checks what each row does
 * to the game state, the sound, the clock, the layout and the pause. Every test enters through
 * Open, which leaves the popup on top. The test then taps row buttons and compares each row's
 * State with the fields of t.Model._GameState. A change is in that state at once but reaches
 * SimpleLocalStorage only after more simulated time, so the store is compared after a further
 * t.Run.
 */
using Tablewright.App.Model;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Settings;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Stats;
using Tablewright.Platform;
using Tablewright.Tests.App.Screens.Level;

namespace Tablewright.Tests.App.Screens.Settings;

public sealed class SettingsPopupTests
{
    /// <summary>
    /// Needs a ready table with nothing covering the bar. The 0.7 s lets the popup arrive before it
    /// is read from the holder. A second call after closing gives the same view object again, so
    /// references to its rows stay good across openings.
    /// </summary>
    internal static SettingsPopUpView Open(LevelFixture t)
    {
        PlayerScreens.Register();
        t.Tap(t.Bar.SettingsButton);
        t.Run(0.7f);
        Assert.Equal(ScreenIds.SettingsPopup, t.Top);
        return (SettingsPopUpView)t.Holder.TopPopup!.Screen!;
    }

    /// <summary>
    /// Looks the row up by its node name, so the names in Options must match the panel's. The cast
    /// lets a null through, and the test would then fail at the first use of the row.
    /// </summary>
    private static SettingsItemScript Item(SettingsPopUpView popup, string name) => (SettingsItemScript)popup.Panel.Find(name)!;

    /// <summary>
    /// Reads by reflection so that one theory covers all the fields. GetField sees public fields
    /// only, not properties, and the value comes back boxed: the expected value must have the same
    /// type, as 0 and 1 do for HintType.
    /// </summary>
    private static object? Field(GameStateVO state, string field) => typeof(GameStateVO).GetField(field)!.GetValue(state);

    /// <summary>Each row's sides: the field they write, the value, and the side then shown as selected.</summary>
    public static TheoryData<string, bool, string, object> Options => new()
    {
        { "HandModeSettingItem", true, nameof(GameStateVO.RightHandPosition), false },
        { "HandModeSettingItem", false, nameof(GameStateVO.RightHandPosition), true },
        { "MusicSettingItem", false, nameof(GameStateVO.IsMusicEnabled), false },
        { "MusicSettingItem", true, nameof(GameStateVO.IsMusicEnabled), true },
        { "SoundSettingItem", false, nameof(GameStateVO.IsSoundEnabled), false },
        { "SoundSettingItem", true, nameof(GameStateVO.IsSoundEnabled), true },
        { "AutoHintsSettingItem", false, nameof(GameStateVO.AutoHints), false },
        { "AutoHintsSettingItem", true, nameof(GameStateVO.AutoHints), true },
        { "HintTypeSettingItem", false, nameof(GameStateVO.HintType), 0 },
        { "HintTypeSettingItem", true, nameof(GameStateVO.HintType), 1 },
        { "OnlyWinnableDealsSettingItem", false, nameof(GameStateVO.OnlyWinnableDeals), false },
        { "OnlyWinnableDealsSettingItem", true, nameof(GameStateVO.OnlyWinnableDeals), true },
        { "TimedGameSettingItem", false, nameof(GameStateVO.Untimed), true },
        { "TimedGameSettingItem", true, nameof(GameStateVO.Untimed), false },
    };

    /// <summary>
    /// The bool picks the tapped button, true for the left one. Left usually stores true, but two
    /// rows run the other way: the left of HandModeSettingItem stores RightHandPosition = false,
    /// and the left of TimedGameSettingItem stores Untimed = false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Options))]
    public void Each_side_stores_its_value_at_once_shows_it_and_reaches_the_store_at_the_next_save(string item, bool left, string field, object value)
    {
        // The playing hand is offered where it places the table: in portrait.
        var t = (item == "HandModeSettingItem" ? new LevelFixture(width: 540, height: 960) : new LevelFixture()).Ready();
        var popup = Open(t);
        // Start from the other value, so that the tap is a change.
        var row = Item(popup, item);
        t.Tap(left ? row.ButtonRight : row.ButtonLeft);
        // Long enough for the opposite value to be saved. Without this the store might already
        // hold the expected value, and the check that it is not yet written would mean nothing.
        t.Run(2.1f);
        // Drops the reports of opening the popup and of the preparing tap, so that only the tap
        // under test is left to compare.
        t.Reports.Clear();

        t.Tap(left ? row.ButtonLeft : row.ButtonRight);

        Assert.Equal(value, Field(t.Model._GameState, field));
        Assert.Equal(left ? SettingsItemScript.LEFT_STATE : SettingsItemScript.RIGHT_STATE, row.State);
        Assert.True(row.ButtonLeft.Selected == left && row.ButtonRight.Selected == !left);
        // The handler's name is built from the row's: MusicSettingItem tapped on the left gives
        // Music + Left + ButtonClick, reported as SettingsPopUpView/MusicLeftButtonClick. Renaming
        // a row or a handler alone breaks this match.
        var handler = item.Replace("SettingItem", "", StringComparison.Ordinal) + (left ? "Left" : "Right") + "ButtonClick";
        Assert.Equal(new[] { "SettingsPopUpView/" + handler }, t.Reports);
        // No time has been run since the tap, so the store still holds the opposite value saved
        // earlier.
        Assert.NotEqual(value, Field(SimpleLocalStorage.Get<GameStateVO>(GameModel.GAME_STATE)!, field));
        t.Run(2.1f);
        Assert.Equal(value, Field(SimpleLocalStorage.Get<GameStateVO>(GameModel.GAME_STATE)!, field));
        Assert.Equal(ScreenIds.SettingsPopup, t.Top);
        Assert.True(t.Engine.paused);
    }

    [Fact]
    public void Music_and_sound_are_muted_and_unmuted_the_moment_they_are_switched()
    {
        var t = new LevelFixture().Ready();
        var popup = Open(t);
        t.Tap(popup.MusicSettingItem.ButtonRight);
        t.Tap(popup.SoundSettingItem.ButtonRight);
        Assert.True(t.Sound.MusicMuted && t.Sound.EffectsMuted);
        // Counted after the effects are muted, so the next tap, on an unrelated row, must add no
        // click sound.
        var clicks = t.ClickSounds;
        t.Tap(popup.AutoHintsSettingItem.ButtonRight);
        Assert.Equal(clicks, t.ClickSounds);

        t.Tap(popup.MusicSettingItem.ButtonLeft);
        t.Tap(popup.SoundSettingItem.ButtonLeft);
        Assert.False(t.Sound.MusicMuted || t.Sound.EffectsMuted);
    }

    [Fact]
    public void Switching_the_timed_game_hides_and_shows_the_clock_of_the_table_at_once()
    {
        var t = new LevelFixture().Ready();
        var popup = Open(t);
        Assert.Equal(SettingsItemScript.LEFT_STATE, popup.TimedGameSettingItem.State);

        t.Tap(popup.TimedGameSettingItem.ButtonRight);
        // Checked with the popup still open: the clock goes at the tap, not at the closing.
        Assert.False(t.Engine.TimeText.Active || t.Engine.TimeCaption.Active);
        t.Tap(popup.CloseButton);
        // The score is the control: it shows that only the clock is hidden and not everything
        // around it.
        Assert.True(t.Engine.ScoreText.ActiveInHierarchy);
        Assert.False(t.Engine.TimeText.ActiveInHierarchy || t.Engine.TimeCaption.ActiveInHierarchy);

        // A table opened later starts without its clock too.
        t.Level.LoadLevel("Levels/Klondike3");
        // Loading takes several frames. The loop stops after 6 * 60 = 360 of them, so a table that
        // never initializes fails at the asserts that follow instead of hanging the run.
        for (var i = 0; i < 6 * 60 && !t.Engine.IsInitialized; i++) t.Scene.Step(LevelFixture.Frame);
        t.Run(0.5f);
        Assert.True(t.Engine.ScoreText.ActiveInHierarchy);
        Assert.False(t.Engine.TimeText.ActiveInHierarchy || t.Engine.TimeCaption.ActiveInHierarchy);

        popup = Open(t);
        t.Tap(popup.TimedGameSettingItem.ButtonLeft);
        t.Tap(popup.CloseButton);
        Assert.True(t.Engine.TimeText.ActiveInHierarchy && t.Engine.TimeCaption.ActiveInHierarchy);
    }

    [Fact]
    public void Changing_hands_in_portrait_lays_the_table_out_for_the_other_hand_at_once()
    {
        var t = new LevelFixture(width: 540, height: 960).Ready();
        // Both objects are taken before the change and read again after it, so the layout has to
        // move the existing objects, not replace them.
        var foundation = t.Engine.DeckListAPosition[0];
        var stock = t.Engine.DeckPosition1;
        Assert.True(foundation.LocalPosition.X < 0 && stock.LocalPosition.X > 0);

        t.Tap(Open(t).HandModeSettingItem.ButtonLeft);

        // The sides swap: the foundation goes from negative X to zero or more, and the stock from
        // positive to negative.
        Assert.True(foundation.LocalPosition.X >= 0 && stock.LocalPosition.X < 0, $"{foundation.LocalPosition} {stock.LocalPosition}");
        Assert.Equal(1, t.Engine.CurrentOrientation);
    }

    [Fact]
    public void The_playing_hand_is_offered_in_portrait_only_and_follows_the_window_as_it_turns()
    {
        var t = new LevelFixture().Ready();
        var popup = Open(t);
        Assert.False(popup.HandModeSettingItem.ActiveInHierarchy);
        // The other rows take the room: the top one where the hand's row stands in portrait.
        var musicInLandscape = popup.MusicSettingItem.LocalPosition.Y;

        // The window turns while the popup is open, so the rows must rearrange without a new
        // opening.
        t.Screen.Width = 540;
        t.Screen.Height = 960;
        t.Run(0.2f);
        Assert.True(popup.HandModeSettingItem.ActiveInHierarchy);
        Assert.Equal(musicInLandscape, popup.HandModeSettingItem.LocalPosition.Y);
        Assert.True(popup.MusicSettingItem.LocalPosition.Y < musicInLandscape);
        // Positions count from the panel's centre, so minus half its height is the lower edge.
        // With one more row shown, the timed game row must still be above it.
        Assert.True(popup.TimedGameSettingItem.LocalPosition.Y > -popup.PanelImage.Size.Y / 2);

        t.Tap(popup.HandModeSettingItem.ButtonLeft);
        Assert.False(t.Model._GameState.RightHandPosition);
        t.Screen.Width = 1280;
        t.Screen.Height = 720;
        t.Run(0.2f);
        Assert.False(popup.HandModeSettingItem.ActiveInHierarchy);
        Assert.Equal(musicInLandscape, popup.MusicSettingItem.LocalPosition.Y);
    }

    /// <summary>
    /// The row itself writes only 0 or 1. The case of 2 shows that another stored value selects the
    /// left side and that merely opening the popup does not rewrite it to 1.
    /// </summary>
    [Theory]
    [InlineData(0, SettingsItemScript.RIGHT_STATE)]
    [InlineData(1, SettingsItemScript.LEFT_STATE)]
    [InlineData(2, SettingsItemScript.LEFT_STATE)]
    public void The_hint_type_row_shows_the_move_hint_on_the_right_and_everything_else_on_the_left(int hintType, int state)
    {
        var t = new LevelFixture().Ready();
        t.Model._GameState.HintType = hintType;
        Assert.Equal(state, Open(t).HintTypeSettingItem.State);
        Assert.Equal(hintType, t.Model._GameState.HintType);
    }

    [Fact]
    public void Each_opening_shows_what_is_stored_now_also_when_the_settings_screen_changed_it()
    {
        var t = new LevelFixture().Ready();
        var popup = Open(t);
        t.Back();
        // The changes are made while the popup is closed, the music through SoundModel and the
        // other two straight in the state, so no row is told of them.
        SoundModel.Instance.SetIsMusicEnabled(false);
        t.Model._GameState.AutoHints = false;
        t.Model._GameState.RightHandPosition = false;
        t.Run(0.4f);

        // The view is reused, so its rows must be read afresh from the state at each opening. The
        // hand's row is refreshed too, although it is hidden in this landscape window.
        Assert.Same(popup, Open(t));
        Assert.Equal(SettingsItemScript.RIGHT_STATE, popup.MusicSettingItem.State);
        Assert.Equal(SettingsItemScript.RIGHT_STATE, popup.AutoHintsSettingItem.State);
        Assert.Equal(SettingsItemScript.LEFT_STATE, popup.HandModeSettingItem.State);
        Assert.Equal(SettingsItemScript.LEFT_STATE, popup.SoundSettingItem.State);
    }

    [Fact]
    public void Close_and_the_back_key_resume_the_game_and_the_statistics_open_over_the_paused_game()
    {
        var t = new LevelFixture().Ready();
        var popup = Open(t);
        Assert.True(t.Engine.paused);
        t.Tap(popup.StatsButton);
        t.Run(0.7f);
        Assert.Equal(ScreenIds.StatsPopup, t.Top);
        Assert.Equal(2, t.Holder.OpenedPopups.Count);

        // The settings behind the statistics take no taps.
        popup.MusicRightButtonClick();
        popup.CloseButtonClick();
        Assert.True(t.Model._GameState.IsMusicEnabled);
        Assert.Equal(ScreenIds.StatsPopup, t.Top);

        t.Back();
        Assert.Equal(ScreenIds.SettingsPopup, t.Top);
        Assert.True(t.Engine.paused);
        t.Back();
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.paused);

        Open(t);
        t.Tap(popup.CloseButton);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.paused);
        // The back key is reported as the close button of the popup it closes, which gives the
        // first two CloseButtonClick entries. The two handler calls made behind the statistics
        // leave no entry.
        Assert.Equal(
            new[] { "MenuBottomScript/SettingsButtonClick", "SettingsPopUpView/StatsButtonClick", "StatsPopUpView/CloseButtonClick",
                "SettingsPopUpView/CloseButtonClick", "MenuBottomScript/SettingsButtonClick", "SettingsPopUpView/CloseButtonClick" },
            t.Reports);
    }

    [Fact]
    public void Fast_taps_on_several_rows_leave_each_row_showing_what_is_stored()
    {
        var t = new LevelFixture().Ready();
        var popup = Open(t);
        SettingsItemScript[] rows = [popup.MusicSettingItem, popup.SoundSettingItem, popup.AutoHintsSettingItem, popup.HintTypeSettingItem];
        // Presses and releases on alternating rows, one frame apart, with a release that lands on another row.
        for (var i = 0; i < 12; i++)
        {
            // Four rows and alternating sides give each row the same side on all three passes:
            // music right, sound left, automatic hints right, hint type left.
            var row = rows[i % rows.Length];
            t.Tap(i % 2 == 0 ? row.ButtonRight : row.ButtonLeft);
        }
        // Pressed on one row and released on another. The test does not fix which side results,
        // only that rows, state and store agree afterwards.
        t.Scene.PointerDown(t.ScreenOf(popup.MusicSettingItem.ButtonLeft));
        t.Scene.Step(LevelFixture.Frame);
        t.Scene.PointerUp(t.ScreenOf(popup.SoundSettingItem.ButtonRight));
        t.Scene.Step(LevelFixture.Frame);
        t.Back();
        t.Run(2.1f);

        var state = t.Model._GameState;
        var stored = SimpleLocalStorage.Get<GameStateVO>(GameModel.GAME_STATE)!;
        // The live state and the saved copy are both turned into row states by SettingsOptions, so
        // one comparison covers the popup, the memory and the store.
        foreach (var s in new[] { state, stored })
        {
            Assert.Equal(popup.HandModeSettingItem.State, SettingsOptions.HandState(s.RightHandPosition));
            Assert.Equal(popup.MusicSettingItem.State, SettingsOptions.OnOffState(s.IsMusicEnabled));
            Assert.Equal(popup.SoundSettingItem.State, SettingsOptions.OnOffState(s.IsSoundEnabled));
            Assert.Equal(popup.AutoHintsSettingItem.State, SettingsOptions.OnOffState(s.AutoHints));
            Assert.Equal(popup.HintTypeSettingItem.State, SettingsOptions.HintTypeState(s.HintType));
        }
        Assert.Equal(!state.IsMusicEnabled, t.Sound.MusicMuted);
        Assert.Equal(!state.IsSoundEnabled, t.Sound.EffectsMuted);
        Assert.False(t.Engine.paused);
    }
}
