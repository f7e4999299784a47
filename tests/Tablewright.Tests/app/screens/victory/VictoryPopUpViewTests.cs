/*
 * Checks what the victory popup shows, what its three buttons do and how it opens and closes. Each
 * test opens the popup through VictoryFixture, usually calls a click handler directly, and then
 * reads the recorded navigation, reports and adverts. A click first asks the rate-us service; if
 * that is not due, an advert is offered and the action runs in the same call, so most tests need
 * no further frames. Game types 1, 3, 4 and 5 stand for Klondike, three-card Klondike, Spider and
 * TriPeaks, each with its own record and statistics.
 */
using Tablewright.App.Components.Effects;
using Tablewright.App.Model;
using Tablewright.App.Screens.Sound;
using Tablewright.App.Screens.Victory;
using Tablewright.Game.Engines.Klondike;
using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Engines.TriPeaks;

namespace Tablewright.Tests.App.Screens.Victory;

public sealed class VictoryPopUpViewTests
{
    /// <summary>
    /// Minutes run on past 59 instead of turning into hours: 3725 is 62 × 60 + 5. From 6000 on they
    /// take three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(425, "07:05")]
    [InlineData(3725, "62:05")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "100:00")]
    public void Time_is_minutes_and_seconds_without_an_hour_field(int seconds, string text)
    {
        Assert.Equal(text, VictoryPopUpView.FormatTime(seconds));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Opening_fills_the_rows_from_the_game_record_the_engine_and_the_modes_statistics(int gameType)
    {
        var t = new VictoryFixture(gameType: gameType);
        var m = t.Model;
        // Puts the time and the top score into the record and statistics of the tested mode; moves
        // and score come from the engine instead.
        switch (gameType)
        {
            case 1: m.CurrentGameKlondike.PartickaKlondike = new PartickaKlondike { TimeDilation = 3725 }; m._GameState.KlondikeStats!.TopScore = 910; break;
            case 3: m.CurrentGameKlondike3Card.PartickaKlondike = new PartickaKlondike { TimeDilation = 3725 }; m._GameState.Klondike3CardStats!.TopScore = 910; break;
            case 4: m.CurrentGameSpider.PartickaSpider = new PartickaSpider { TimeDilation = 3725 }; m._GameState.SpiderStats!.TopScore = 910; break;
            case 5: m.CurrentGameTriPeaks.PartickaTriPeaks = new PartickaTriPeaks { TimeDilation = 3725 }; m._GameState.TriPeaksStats!.TopScore = 910; break;
        }
        // The other modes' records must not leak in.
        if (gameType != 1) m.CurrentGameKlondike.PartickaKlondike = new PartickaKlondike { TimeDilation = 11 };
        t.Engine.SetResult(moves: 87, score: 455);

        var popup = t.OpenPopup();
        Assert.Equal(("62:05", "87", "455", "910"), (popup.TimeText.Text, popup.MovesText.Text, popup.ScoreText.Text, popup.TopScoreText.Text));
        Assert.Contains(t.SoundModel.VictoryCelebration, t.Sound.Effects);
    }

    [Fact]
    public void A_game_type_without_a_record_shows_no_time_and_keeps_the_last_top_score()
    {
        var t = new VictoryFixture(gameType: 1);
        t.Model._GameState.KlondikeStats!.TopScore = 300;
        // This first opening writes 300 into the top score row. The same view is shown again
        // below, so the text can outlive the change of game type.
        var popup = t.OpenPopup();
        popup.CloseButtonClick();
        t.Engine.SetGameType(2);
        // The Klondike record has a time, which must not be shown for type 2: the time goes back
        // to 00:00 while the top score stays.
        t.Model.CurrentGameKlondike.PartickaKlondike = new PartickaKlondike { TimeDilation = 50 };
        t.OpenPopup();
        Assert.Equal(("00:00", "300"), (popup.TimeText.Text, popup.TopScoreText.Text));
    }

    [Fact]
    public void Close_closes_the_popup_and_shows_the_main_menu()
    {
        var t = new VictoryFixture();
        var popup = t.OpenPopup();
        popup.CloseButtonClick();
        Assert.Null(t.Screens.TopPopup);
        Assert.Equal(["menu"], t.Navigation);
        // Closing is not a replay, so the flag that Retry sets stays off.
        Assert.False(t.Model._GameState.retry);
        Assert.Equal(["VictoryPopUpView/CloseButtonClick"], t.Reports);
        Assert.Contains(t.SoundModel.ButtonClick, t.Sound.Effects);
    }

    [Theory]
    [InlineData(1, "Levels/Klondike")]
    [InlineData(3, "Levels/Klondike3")]
    [InlineData(4, "Levels/Spider")]
    [InlineData(5, "Levels/TriPeaks")]
    public void Retry_marks_the_replay_and_opens_the_same_level_keeping_the_streak(int gameType, string levelId)
    {
        var t = new VictoryFixture(gameType: gameType);
        var stats = VictoryStats(t.Model._GameState, gameType);
        // A streak above zero is needed here, as a reset to 0 could not be seen otherwise.
        stats.WinStreak = 3;
        var popup = t.OpenPopup();
        popup.RetryButtonClick();
        Assert.Null(t.Screens.TopPopup);
        Assert.True(t.Model._GameState.retry);
        // The menu is shown before the level, also when the player goes straight on to another
        // game.
        Assert.Equal(["menu", "level " + levelId], t.Navigation);
        Assert.Equal(3, stats.WinStreak);
        // Marked for the next save tick, not written at once.
        Assert.Null(t.Store.Read(GameModel.GAME_STATE));
        // Long enough for the next save tick of the model, which writes the state to the store.
        t.Run(2.1f);
        Assert.Contains("\"retry\":true", t.Store.Read(GameModel.GAME_STATE));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void New_game_ends_the_game_in_progress_with_an_empty_record_and_opens_the_level_keeping_the_streak(int gameType)
    {
        var t = new VictoryFixture(gameType: gameType);
        var m = t.Model;
        // Gives every mode a game in progress with score 5, so that the test can tell which of
        // them was ended.
        m.CurrentGameKlondike = new CurrentGameKlondikeVO { JeRozohranaParticka = true, PartickaKlondike = new PartickaKlondike { score = 5, DeckPosition1 = [] } };
        m.CurrentGameKlondike3Card = new CurrentGameKlondikeVO { JeRozohranaParticka = true, PartickaKlondike = new PartickaKlondike { score = 5 } };
        m.CurrentGameSpider = new CurrentGameSpiderVO { JeRozohranaParticka = true, PartickaSpider = new PartickaSpider { score = 5 } };
        m.CurrentGameTriPeaks = new CurrentGameTriPeaksVO { JeRozohranaParticka = true, PartickaTriPeaks = new PartickaTriPeaks { score = 5 } };
        var stats = VictoryStats(m._GameState, gameType);
        stats.WinStreak = 2;

        t.OpenPopup().NewGameButtonClick();

        // Picks the record of the tested mode. The ended game leaves a record with score 0 rather
        // than null, which the null-forgiving reads rely on.
        var (inProgress, score) = gameType switch
        {
            1 => (m.CurrentGameKlondike.JeRozohranaParticka, m.CurrentGameKlondike.PartickaKlondike!.score),
            3 => (m.CurrentGameKlondike3Card.JeRozohranaParticka, m.CurrentGameKlondike3Card.PartickaKlondike!.score),
            4 => (m.CurrentGameSpider.JeRozohranaParticka, m.CurrentGameSpider.PartickaSpider!.score),
            _ => (m.CurrentGameTriPeaks.JeRozohranaParticka, m.CurrentGameTriPeaks.PartickaTriPeaks!.score),
        };
        Assert.Equal((false, 0), (inProgress, score));
        // Only this mode's game is ended.
        if (gameType != 1) Assert.True(m.CurrentGameKlondike.JeRozohranaParticka);
        Assert.False(m._GameState.retry);
        Assert.Equal(2, t.Navigation.Count);
        // The level's name is left open here; the retry test pins the names for the four modes.
        Assert.StartsWith("level ", t.Navigation[1]);
        Assert.Equal(2, stats.WinStreak);
        Assert.Null(t.Screens.TopPopup);
    }

    [Fact]
    public void Retry_and_new_game_for_an_unknown_game_type_only_close_the_popup()
    {
        var t = new VictoryFixture();
        t.Engine.SetGameType(7);
        // The popup is opened again for the second button, because an unknown type still closes
        // it.
        t.OpenPopup().RetryButtonClick();
        t.OpenPopup().NewGameButtonClick();
        Assert.Null(t.Screens.TopPopup);
        Assert.Empty(t.Navigation);
        Assert.False(t.Model._GameState.retry);
    }

    [Theory]
    [InlineData(VictoryPopUpView.BUTTON_CLOSE)]
    [InlineData(VictoryPopUpView.BUTTON_RETRY)]
    [InlineData(VictoryPopUpView.BUTTON_NEW_GAME)]
    public void When_the_rate_us_prompt_is_due_it_takes_the_action_over_and_no_advert_is_shown(int button)
    {
        var t = new VictoryFixture();
        t.RateUs.Due = true;
        var popup = t.OpenPopup();
        // With the prompt due, the handler passes on its button id and stops there: no advert, no
        // navigation, and the popup stays open under the prompt.
        Click(popup, button);
        Assert.Equal(button, t.RateUs.ButtonClicked);
        Assert.Empty(t.Interstitials.Shown);
        Assert.Empty(t.Navigation);
        Assert.Same(popup, t.Screens.TopPopup?.Screen);
    }

    [Fact]
    public void Otherwise_an_advert_is_offered_and_the_action_runs_at_once()
    {
        var t = new VictoryFixture();
        t.OpenPopup().RetryButtonClick();
        // One request per click; its answer, not due, is what lets the advert and the action
        // through.
        Assert.Equal(1, t.RateUs.Asked);
        Assert.Equal(["POSITION_INTERESTIAL_DEFAULT"], t.Interstitials.Shown);
        Assert.Equal(2, t.Navigation.Count);
    }

    [Fact]
    public void Failing_rate_us_or_advert_services_never_keep_the_player_in_the_popup()
    {
        var t = new VictoryFixture();
        t.RateUs.Throws = true;
        t.Interstitials.Throws = true;
        // Both services throw on this one click, and the close has to finish in spite of either.
        t.OpenPopup().CloseButtonClick();
        Assert.Equal(["menu"], t.Navigation);
        Assert.Null(t.Screens.TopPopup);
    }

    [Fact]
    public void The_back_key_acts_as_close_and_the_popup_refuses_an_ordinary_close()
    {
        var t = new VictoryFixture();
        var popup = t.OpenPopup();
        // The ordinary close is refused because the player should leave by one of the buttons,
        // which also decide where to go next.
        Assert.False(popup.CanClose());
        t.Screens.CloseLastPopup(false);
        Assert.Same(popup, t.Screens.TopPopup?.Screen);

        t.Screens.NavigationBackClicked();
        Assert.Null(t.Screens.TopPopup);
        Assert.Equal(["menu"], t.Navigation);
        // The report carries the close button's name, which shows that the back key goes through
        // the same handler.
        Assert.Equal(["VictoryPopUpView/CloseButtonClick"], t.Reports);
    }

    [Fact]
    public void The_buttons_answer_pointer_taps_once_the_entrance_has_played()
    {
        var t = new VictoryFixture();
        var popup = t.OpenPopup();
        // The button starts the entrance at less than half its size, so the tap waits until it has
        // grown.
        t.Run(1.5f);
        var at = t.Scene.WorldToScreen(new System.Numerics.Vector2(popup.NewGameButton.Position.X, popup.NewGameButton.Position.Y));
        t.Scene.PointerDown(at);
        // A frame between press and release lets the scene handle them one after the other.
        t.Scene.Step(VictoryFixture.Frame);
        t.Scene.PointerUp(at);
        t.Scene.Step(VictoryFixture.Frame);
        Assert.Equal(["VictoryPopUpView/NewGameButtonClick"], t.Reports);
        Assert.Null(t.Screens.TopPopup);
    }

    [Fact]
    public void Sparkles_play_while_the_popup_is_open_and_every_particle_goes_back_to_the_pool_when_it_closes()
    {
        var t = new VictoryFixture();
        var pool = ParticlePool.Shared;
        // The pool is shared by the whole process and may already have particles on loan, so the
        // test compares with this count and not with zero.
        var before = pool.Rented;
        var popup = t.OpenPopup();
        t.Run(3f);
        var sparkles = (ParticleEffect)popup.Find("Sparkles")!;
        Assert.True(sparkles.Emitters[0].ParticleCount > 10);
        Assert.True(pool.Rented > before);

        popup.CloseButtonClick();
        // Checked without another frame: closing has to return the particles at once.
        Assert.Equal(before, pool.Rented);

        // Opened again, it sparkles again.
        t.OpenPopup();
        t.Run(0.5f);
        // The effect found at the first opening is still the one in use, as the popup keeps its
        // nodes between openings.
        Assert.True(sparkles.Emitters[0].ParticleCount > 10);
    }

    [Fact]
    public void The_entrance_replays_from_its_start_on_every_opening_and_ends_with_everything_at_rest()
    {
        var t = new VictoryFixture();
        var popup = t.OpenPopup();
        Assert.True(popup.Animation.IsPlaying);
        // One frame into the entrance the button is still small, so the animation has set its
        // starting pose and not left the layout's full size.
        Assert.True(popup.NewGameButton.LocalScale.X < 0.5f);
        // Runs a little past the animation's own duration, so the test holds if that duration
        // changes.
        t.Run(popup.Animation.Duration + 0.1f);
        Assert.False(popup.Animation.IsPlaying);
        Assert.Equal(1f, popup.NewGameButton.LocalScale.X, 3);
        Assert.Equal(1f, popup.ScoreText.Color.A, 3);

        popup.CloseButtonClick();
        t.OpenPopup();
        // The last opening ended at full size and full opacity; values below a half show that both
        // were put back to their start.
        Assert.True(popup.NewGameButton.LocalScale.X < 0.5f);
        Assert.True(popup.ScoreText.Color.A < 0.5f);
    }

    /// <summary>
    /// Maps a button id to its handler. The default stands for the new-game button, as the theory
    /// passes just the three ids.
    /// </summary>
    private static void Click(VictoryPopUpView popup, int button)
    {
        switch (button)
        {
            case VictoryPopUpView.BUTTON_CLOSE: popup.CloseButtonClick(); break;
            case VictoryPopUpView.BUTTON_RETRY: popup.RetryButtonClick(); break;
            default: popup.NewGameButtonClick(); break;
        }
    }

    /// <summary>
    /// Gives the statistics of a mode so that tests can set and read the streak. Any type other
    /// than 1, 3 and 4 yields the TriPeaks ones, so it suits just the four types in the theories.
    /// </summary>
    private static GameModeStats VictoryStats(GameStateVO state, int gameType) => gameType switch
    {
        1 => state.KlondikeStats!,
        3 => state.Klondike3CardStats!,
        4 => state.SpiderStats!,
        _ => state.TriPeaksStats!,
    };
}
