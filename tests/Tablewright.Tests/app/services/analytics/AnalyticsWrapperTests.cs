/*
 * Checks what AnalyticsWrapper hands to its sink and what it logs on the way. The wrapper is
 * static, so the constructor sets its sink, app version and level source before each case and
 * Dispose clears them afterwards. A recording sink keeps the events and a log capture keeps the
 * lines, which lets a test tell the two outputs apart. The table of cases covers the tracking
 * calls, and the remaining tests cover fixed names, logging, a failing sink and a missing one.
 */
using Tablewright.App.Services.Analytics;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Services.Analytics;

public sealed class AnalyticsWrapperTests : IDisposable
{
    private readonly RecordingSink m_sink = new();
    private readonly LogCapture m_log = new();

    public AnalyticsWrapperTests()
    {
        AnalyticsWrapper.Sink = m_sink;
        AnalyticsWrapper.AppVersion = 1015;
        // With no level source, a LevelScreen is reported under its bare name; the case that needs
        // a level sets its own.
        AnalyticsWrapper.CurrentLevelId = null;
    }

    public void Dispose()
    {
        AnalyticsWrapper.Sink = null;
        AnalyticsWrapper.AppVersion = 0;
        AnalyticsWrapper.CurrentLevelId = null;
        m_log.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the call to make, the event name, the parameter names and their
    /// values. The calls are delegates so that they run inside the test, after the constructor has
    /// reset the wrapper: a CurrentLevelId set while the table is built would be wiped. Integers
    /// come back as long, hence 1015L. For LevelScreen the level id is appended after a slash,
    /// giving LevelScreen/Levels/Klondike3.
    /// </summary>
    public static TheoryData<string, Action, string, string[], object[]> Sent => new()
    {
        { "button", () => AnalyticsWrapper.TrackButtonClick("MenuBottomScript/UndoButtonClick"),
            "button_click", ["button_name", "app_version"], ["MenuBottomScript/UndoButtonClick", 1015L] },
        { "screen", () => AnalyticsWrapper.TrackScreenOpen("SettingsPopUp"),
            "screen_open", ["screen_id", "app_version"], ["SettingsPopUp", 1015L] },
        { "level screen", () => { AnalyticsWrapper.CurrentLevelId = () => "Levels/Klondike3"; AnalyticsWrapper.TrackScreenOpen("LevelScreen"); },
            "screen_open", ["screen_id", "app_version"], ["LevelScreen/Levels/Klondike3", 1015L] },
        { "level screen, no level known", () => AnalyticsWrapper.TrackScreenOpen("LevelScreen"),
            "screen_open", ["screen_id", "app_version"], ["LevelScreen", 1015L] },
        { "exception", () => AnalyticsWrapper.TrackException("System.Exception: boom"),
            "exception", ["exception_message", "app_version"], ["System.Exception: boom", 1015L] },
        { "cross-promotion", () => AnalyticsWrapper.TrackEvent("crosspromo_show_popup", [("packageName", "com.example.game")]),
            "crosspromo_show_popup", ["packageName", "app_version"], ["com.example.game", 1015L] },
        { "no parameters", () => AnalyticsWrapper.TrackEvent("crosspromo_close_button_click"),
            "crosspromo_close_button_click", ["app_version"], [1015L] },
    };

    /// <summary>
    /// The first argument is unused in the body and only tells the rows apart in test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sent))]
    public void Each_call_sends_its_event_with_its_parameters_in_order_then_the_app_version(
        string _, Action track, string eventName, string[] keys, object[] values)
    {
        track();

        // Also proves that one call sends one event and no more.
        var (name, parameters) = Assert.Single(m_sink.Events);
        Assert.Equal(eventName, name);
        Assert.Equal(keys, parameters.Select(p => p.Name));
        Assert.Equal(values, parameters.Select(p => p.Value));
        // The app version comes last even when the caller gave no parameters, so the list has at
        // least one entry.
        Assert.Equal(AnalyticsValueKind.Integer, parameters[^1].Kind);
    }

    /// <summary>
    /// The texts are written out a second time on purpose: renaming a value in the constants then
    /// fails here instead of silently splitting the collected data. A constant's name does not
    /// always predict its text, as ParameterLevel is "player_level" and ParameterTotalSpin is
    /// "player_total_spins".
    /// </summary>
    [Theory]
    [InlineData(AnalyticsEvents.EventButtonClick, "button_click")]
    [InlineData(AnalyticsEvents.EventScreenOpen, "screen_open")]
    [InlineData(AnalyticsEvents.EventException, "exception")]
    [InlineData(AnalyticsEvents.EventLevelUp, "level_up")]
    [InlineData(AnalyticsEvents.EventRealPayment, "real_payment")]
    [InlineData(AnalyticsEvents.EventPurchaseFailed, "purchase_failed")]
    [InlineData(AnalyticsParameters.ParameterButtonName, "button_name")]
    [InlineData(AnalyticsParameters.ParameterScreenId, "screen_id")]
    [InlineData(AnalyticsParameters.ParameterExceptionMessage, "exception_message")]
    [InlineData(AnalyticsParameters.ParameterAppVersion, "app_version")]
    [InlineData(AnalyticsParameters.ParameterPlayerLevelProgress, "player_level_progress")]
    [InlineData(AnalyticsParameters.ParameterLevel, "player_level")]
    [InlineData(AnalyticsParameters.ParameterPlayerCredits, "player_credits")]
    [InlineData(AnalyticsParameters.ParameterPlayerSession, "player_session")]
    [InlineData(AnalyticsParameters.ParameterPlayerMinBet, "player_min_bet")]
    [InlineData(AnalyticsParameters.ParameterPlayerMaxBet, "player_max_bet")]
    [InlineData(AnalyticsParameters.ParameterPlayerCurrentBet, "player_current_bet")]
    [InlineData(AnalyticsParameters.ParameterTotalSpin, "player_total_spins")]
    [InlineData(AnalyticsParameters.ParameterPurchaseTier, "purchase_tier")]
    [InlineData(AnalyticsParameters.ParameterSessionDuration, "session_duration")]
    [InlineData(AnalyticsParameters.ParameterTimeToFreeCoins, "time_to_free_coins")]
    public void Names_match_the_analytics_schema(string constant, string expected) => Assert.Equal(expected, constant);

    [Fact]
    public void An_exception_is_an_error_line_and_an_event_while_a_debug_note_is_a_warning_line_only()
    {
        AnalyticsWrapper.TrackException("System.InvalidOperationException: no");
        AnalyticsWrapper.TrackDebug("checking");

        // The prefix carries the level as a letter, e for errors and w for warnings, and is part
        // of the captured text.
        Assert.Equal(["BMLog e: System.InvalidOperationException: no"], m_log.Of(LogLevel.Error));
        Assert.Equal(["BMLog w: checking"], m_log.Of(LogLevel.Warning));
        // Only the exception may appear, since a debug note that reached the sink would add a
        // second name.
        Assert.Equal(["exception"], m_sink.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_sink_that_throws_is_logged_and_the_caller_goes_on()
    {
        AnalyticsWrapper.Sink = new ThrowingSink();

        // An exception escaping from the sink would fail the test at this call; the wrapper must
        // catch it and name the lost event in an error line.
        AnalyticsWrapper.TrackButtonClick("PausePopUpView/CloseButtonClick");

        Assert.Contains(m_log.Of(LogLevel.Error), l => l.Contains("button_click"));
    }

    [Fact]
    public void Without_a_sink_events_are_dropped_quietly()
    {
        AnalyticsWrapper.Sink = null;
        AnalyticsWrapper.TrackScreenOpen("MainMenuScreen");
        // Checks all levels, so even a warning about the missing sink would fail.
        Assert.Empty(m_log.Lines);
    }

    /// <summary>
    /// Plays a sink that is out of order, failing on each event it is given.
    /// </summary>
    private sealed class ThrowingSink : IAnalyticsSink
    {
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => throw new InvalidOperationException("down");
    }
}
