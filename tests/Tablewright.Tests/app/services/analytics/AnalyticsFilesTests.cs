/*
 * Checks the two files that analytics produces: analytics.jsonl with one JSON object per event,
 * and tablewright.log with one text line per log message. AnalyticsSetup.Install connects the
 * static event, screen and log hooks to writers that work in the background, so a test has to call
 * Flush or Dispose before it reads a file. A fixed clock makes whole lines comparable. The
 * installation, the app version and the log capture are process-wide state, which Dispose undoes
 * after each test.
 */
using System.Text.Json;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Services.Analytics;
using Tablewright.Platform;

namespace Tablewright.Tests.App.Services.Analytics;

public sealed class AnalyticsFilesTests : IDisposable
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// The 250 milliseconds show that times are written with three decimals, as in 12:00:00.250Z.
    /// </summary>
    private static readonly DateTime s_noon = new(2025, 1, 31, 12, 0, 0, 250, DateTimeKind.Utc);

    private readonly TempFolder m_dir = new();
    private readonly LogCapture m_log = new();

    public AnalyticsFilesTests() => AnalyticsWrapper.AppVersion = 7;

    public void Dispose()
    {
        // Goes first, so that the writers have finished with the folder before it is removed
        // below. Tests may leave their installation open and rely on this.
        AnalyticsSetup.Current?.Dispose();
        AnalyticsWrapper.AppVersion = 0;
        m_log.Dispose();
        m_dir.Dispose();
    }

    [Fact]
    public void An_event_is_one_json_line_with_time_name_and_parameters_in_order()
    {
        var line = JsonLinesAnalyticsSink.Format(s_noon, "button_click",
            [("button_name", "MenuBottomScript/HintsButtonClick"), ("app_version", 1015)]);

        // Compared as raw text and not parsed, because the order of the keys and the unquoted 1015
        // are part of what is checked.
        Assert.Equal("""{"time":"2025-01-31T12:00:00.250Z","event":"button_click","params":{"button_name":"MenuBottomScript/HintsButtonClick","app_version":1015}}""", line);
    }

    [Fact]
    public void Awkward_texts_and_numbers_stay_valid_json_on_one_line()
    {
        var trace = "System.Exception: \"bad\"\n   at Ünïcode.Thing()\t" + new string('x', 20000);
        var line = JsonLinesAnalyticsSink.Format(s_noon, "exception",
            [("exception_message", trace), ("ratio", 0.5), ("nan", double.NaN), ("big", long.MaxValue)]);

        // The line breaks in the trace must be escaped, since a raw one would split the event over
        // two lines of the file.
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var p = doc.RootElement.GetProperty("params");
        var message = p.GetProperty("exception_message").GetString()!;
        Assert.StartsWith("System.Exception: \"bad\"\n   at Ünïcode.Thing()\t", message);
        // Text is cut at MaxTextLength, with room for one character more.
        Assert.True(message.Length <= JsonLinesAnalyticsSink.MaxTextLength + 1);
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
        // JSON has no number for NaN, so it is written as a string.
        Assert.Equal("NaN", p.GetProperty("nan").GetString());
        // 9223372036854775807 has to survive exactly, which a detour through double would not
        // allow.
        Assert.Equal(long.MaxValue, p.GetProperty("big").GetInt64());
    }

    [Fact]
    public void An_installation_writes_events_and_log_lines_stamped_by_the_given_clock()
    {
        var install = AnalyticsSetup.Install(m_dir.Path, () => s_noon);

        // Install has set this hook; calling it directly replaces a real change of screen.
        ScreenHolder.ScreenChanged!("MainMenuScreen");
        AnalyticsWrapper.TrackException("System.Exception: boom");
        AnalyticsWrapper.TrackDebug("a note");
        Assert.True(install.Flush(s_wait));

        // The debug note is missing here because it goes to the log only, while the exception goes
        // to both files.
        var events = File.ReadAllLines(m_dir["analytics.jsonl"]);
        Assert.Equal(
        [
            """{"time":"2025-01-31T12:00:00.250Z","event":"screen_open","params":{"screen_id":"MainMenuScreen","app_version":7}}""",
            """{"time":"2025-01-31T12:00:00.250Z","event":"exception","params":{"exception_message":"System.Exception: boom","app_version":7}}""",
        ], events);
        // Level names are padded to five characters, hence the two spaces after WARN.
        Assert.Equal(
        [
            "2025-01-31T12:00:00.250Z ERROR BMLog e: System.Exception: boom",
            "2025-01-31T12:00:00.250Z WARN  BMLog w: a note",
        ], File.ReadAllLines(m_dir["tablewright.log"]));
    }

    [Fact]
    public void Disposing_writes_what_is_queued_and_unplugs_everything()
    {
        var install = AnalyticsSetup.Install(m_dir.Path, () => s_noon);
        AnalyticsWrapper.TrackButtonClick("StatsPopUpView/CloseButtonClick");
        Log.Info("bye");
        // There is no Flush before this, so Dispose itself has to write the queued lines.
        install.Dispose();

        AnalyticsWrapper.TrackButtonClick("after");
        Log.Info("after");

        Assert.Null(AnalyticsWrapper.Sink);
        Assert.Null(ScreenHolder.ScreenChanged);
        Assert.Single(File.ReadAllLines(m_dir["analytics.jsonl"]));
        Assert.Equal(["2025-01-31T12:00:00.250Z INFO  bye"], File.ReadAllLines(m_dir["tablewright.log"]));
    }

    [Fact]
    public void Installing_again_replaces_the_earlier_files()
    {
        using var other = new TempFolder();
        AnalyticsSetup.Install(other.Path, () => s_noon);
        var install = AnalyticsSetup.Install(m_dir.Path, () => s_noon);
        Log.Warning("once");
        Assert.True(install.Flush(s_wait));

        // The first installation got no lines, and installing alone creates no log file, so its
        // folder stays without one.
        Assert.False(File.Exists(other["tablewright.log"]));
        Assert.Equal(["2025-01-31T12:00:00.250Z WARN  BMLog w: once"], File.ReadAllLines(m_dir["tablewright.log"]));
    }

    [Fact]
    public void An_unwritable_folder_logs_one_error_per_file_and_the_game_goes_on()
    {
        // A regular file where the folder should be: no user can create the folder, not even root.
        File.WriteAllText(m_dir["blocker"], "");
        var install = AnalyticsSetup.Install(Path.Combine(m_dir["blocker"], "tablewright"), () => s_noon);

        for (var i = 0; i < 5; i++)
        {
            AnalyticsWrapper.TrackButtonClick("PausePopUpView/RetryButtonClick");
            AnalyticsWrapper.TrackException("System.Exception: again");
            // Flushing in each round makes every round a separate chance to report the failure
            // again. It must return true even though nothing can be written.
            Assert.True(install.Flush(s_wait));
        }

        // TrackException logs at error level too, so its own five lines are taken out to leave
        // only the reports about the files.
        var errors = m_log.Of(LogLevel.Error).Where(l => !l.Contains("System.Exception: again")).ToList();
        Assert.Single(errors, e => e.Contains("analytics.jsonl"));
        Assert.Single(errors, e => e.Contains("tablewright.log"));
        Assert.Equal(2, errors.Count);
        Assert.True(install.Events.Writer.Failed);
        Assert.True(install.Logs.Writer.Failed);
    }
}
