/*
 * Clicks the buttons of the bar under the Klondike table and checks the effects on the engine, the
 * screens, the reports, the click sounds and the saved game. One theory proves that clicks are
 * refused during the deal or while a card is held; the other tests call Ready first, so that the
 * table takes input. Most draw a card before the click, which gives undo a move to take back and
 * the save something to keep.
 */
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Utils.Input;

namespace Tablewright.Tests.App.Screens.Level;

public sealed class MenuBottomScriptTests
{
    /// <summary>
    /// Pairs a button's name with the state that blocks it. Any reason other than "dealing" takes
    /// the branch that holds a card.
    /// </summary>
    public static TheoryData<string, string> Blocked => new()
    {
        { "PauseButton", "dealing" }, { "HomeButton", "dealing" }, { "AutoCompleteButton", "dealing" },
        { "UndoButton", "holding" }, { "HintsButton", "holding" }, { "PauseButton", "holding" }, { "HomeButton", "holding" }, { "AutoCompleteButton", "holding" },
    };

    /// <summary>
    /// The rows carry names because the bar exists only once a fixture has loaded the table. An
    /// unknown name throws, so a misspelt row fails.
    /// </summary>
    private static ClickableButton ButtonOf(MenuBottomScript bar, string name) => name switch
    {
        "UndoButton" => bar.UndoButton,
        "HintsButton" => bar.HintsButton,
        "PauseButton" => bar.PauseButton,
        "HomeButton" => bar.HomeButton,
        "AutoCompleteButton" => bar.AutoCompleteButton,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_button_does_nothing_while_the_game_refuses_input_or_a_card_is_held(string button, string reason)
    {
        var t = new LevelFixture();
        if (reason == "dealing")
        {
            // Ready is left out here on purpose: it would wait until the deal is over, and
            // CanClick must still be false.
            t.Run(0.3f);
            Assert.False(t.Engine.CanClick());
        }
        else
        {
            t.Ready();
            var card = t.Engine.DeckListRozdane[6].Cards[^1];
            // Pressed and not released, so the card stays in hand for the rest of the test.
            t.Scene.PointerDown(t.ScreenOf(card));
            t.Run(0.1f);
            Assert.True(t.Engine.HoldingCard);
        }
        t.Bar.ShowAutoComplete();
        var moves = t.Engine.Moves;

        // The click itself is real (the button raises CLICK); the bar refuses it.
        var target = ButtonOf(t.Bar, button);
        // Calls the button's handlers directly, because in the "holding" rows the scene's pointer
        // is already down on the card.
        target.OnPointerDown();
        target.OnPointerUp();
        t.Run(0.1f);

        Assert.Empty(t.Reports);
        Assert.Equal(0, t.ClickSounds);
        Assert.Equal(ScreenIds.LevelScreen, t.Top);
        Assert.False(t.Engine.paused);
        Assert.False(t.Engine.AutoCompleteInProgress);
        Assert.Equal(moves, t.Engine.Moves);
    }

    [Fact]
    public void Undo_restarts_the_hint_timer_takes_the_move_back_and_reports_itself()
    {
        var t = new LevelFixture().Ready();
        t.Tap(t.Engine.DeckPosition1.Cards[^1]);
        t.Run(0.6f);
        var drawn = t.Engine.DeckPosition2.Cards.Count;
        Assert.Equal(1, drawn);
        // Moves the clock well past the draw, so a hint timer last set then cannot match the time
        // of the undo click.
        t.Run(3f);

        t.Tap(t.Bar.UndoButton);
        var clickedAt = t.Now;
        // Compared to three decimals, which is finer than one frame of 1/60 s (about 0.0167).
        Assert.Equal(clickedAt, t.Engine.timeHint, 3);
        t.Run(0.6f);
        Assert.Empty(t.Engine.DeckPosition2.Cards);
        Assert.Equal(new[] { "MenuBottomScript/UndoButtonClick" }, t.Reports);
        Assert.Equal(1, t.ClickSounds);
    }

    [Fact]
    public void With_hints_off_the_hint_button_only_says_so_for_a_second_and_still_restarts_the_hint_timer()
    {
        var t = new LevelFixture().Ready();
        t.Model._GameState.HintType = 2;
        t.Run(2f);
        t.Tap(t.Bar.HintsButton);
        Assert.Equal(t.Now, t.Engine.timeHint, 3);
        Assert.Equal(MenuBottomScript.ENABLE_HINTS_TEXT, t.Bar.SpravaText.Text);
        Assert.True(t.Bar.Toast.Active);
        Assert.Equal(new[] { "MenuBottomScript/HintsButtonClick" }, t.Reports);
        // 1.05 s makes 63 frames, three more than a full second, so the message has just run out.
        t.Run(1.05f);
        Assert.Equal("", t.Bar.SpravaText.Text);
        Assert.False(t.Bar.Toast.Active);
    }

    [Fact]
    public void Settings_saves_the_game_pauses_it_and_opens_the_settings_popup()
    {
        var t = new LevelFixture().Ready();
        // Must come before the tap on the settings button, which opens the popup.
        global::Tablewright.App.Screens.PlayerScreens.Register();
        t.Tap(t.Engine.DeckPosition1.Cards[^1]);
        t.Run(0.6f);
        var waste = t.Engine.DeckPosition2.Cards[^1].CardDefinition.CardId;
        t.Tap(t.Bar.SettingsButton);
        Assert.Equal(ScreenIds.SettingsPopup, t.Top);
        Assert.True(t.Engine.paused);
        Assert.Contains(waste, t.Store.Read(global::Tablewright.App.Model.GameModel.KLONDIKE_CURRENT));
        Assert.Equal(new[] { "MenuBottomScript/SettingsButtonClick" }, t.Reports);
    }

    [Fact]
    public void Home_saves_the_game_in_progress_and_shows_the_menu_and_the_next_visit_resumes_it()
    {
        var t = new LevelFixture().Ready();
        t.Tap(t.Engine.DeckPosition1.Cards[^1]);
        t.Run(0.6f);
        // Layout covers only the seven columns, so the drawn card is remembered separately.
        var layout = t.Layout();
        var waste = t.Engine.DeckPosition2.Cards[^1].CardDefinition.CardId;

        t.Tap(t.Bar.HomeButton);
        Assert.Equal(ScreenIds.MainMenuScreen, t.Top);
        // The engine and the bar go with the table, so the checks that follow read the model and
        // the store.
        Assert.Null(LevelEngine.Instance);
        Assert.Null(MenuBottomScript.Instance);
        Assert.True(t.Model.CurrentGameKlondike.JeRozohranaParticka);
        Assert.Contains(waste, t.Store.Read(global::Tablewright.App.Model.GameModel.KLONDIKE_CURRENT));

        t.Holder.ShowScreen(ScreenIds.LevelScreen);
        // Ready accepts a dealt table as well as a restored one; only the two comparisons below
        // prove that the same game came back.
        t.Ready();
        Assert.Equal(layout, t.Layout());
        Assert.Equal(waste, t.Engine.DeckPosition2.Cards[^1].CardDefinition.CardId);
    }
}
