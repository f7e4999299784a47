/*
 * Tests the probing schedule, status announcements and server time of InternetChecker. Most tests
 * replace the web with a scripted client and time with a manual clock, and Frame moves both on by
 * one step. The checker starts a probe, the result comes back through the dispatcher, and its
 * signals fill a list that is compared at the end. The last test uses a real HTTP client against a
 * loopback server instead.
 */
using Tablewright.App.Services.Connectivity;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Web;

namespace Tablewright.Tests.App.Services.Connectivity;

public sealed class InternetCheckerTests
{
    private const string PUBLIC = "https://public.invalid/";
    private const string MAKER = "https://maker.invalid/";

    private readonly MainThreadDispatcher m_mainThread = new();
    private readonly ManualFrameClock m_clock = new();

    private InternetChecker Checker(IWebClient web, out List<bool> statuses)
    {
        var checker = new InternetChecker(web, m_clock, PUBLIC, MAKER);
        var seen = new List<bool>();
        // Subscribing before Start is called matters, because the very first result is announced
        // and must be in the list.
        checker.OnStatusChange.Add(seen.Add);
        statuses = seen;
        return checker;
    }

    /// <summary>One frame: the per-frame call, then the completions of finished probes.</summary>
    private void Frame(InternetChecker checker, float delta)
    {
        // The order counts: the clock moves first so that Update sees the new time and can start a
        // due probe, and the dispatcher runs last so that its result lands within the same frame.
        m_clock.Advance(delta);
        checker.Update();
        m_mainThread.RunPending();
    }

    [Theory]
    // Which targets answer, then the targets probed in order: a failure moves to the other one, success stays.
    [InlineData(true, true, new[] { PUBLIC, PUBLIC, PUBLIC })]
    [InlineData(false, true, new[] { PUBLIC, MAKER, MAKER })]
    [InlineData(true, false, new[] { PUBLIC, PUBLIC, PUBLIC })]
    [InlineData(false, false, new[] { PUBLIC, MAKER, PUBLIC })]
    public void A_failed_probe_sends_the_next_one_to_the_other_target(bool publicUp, bool makerUp, string[] expected)
    {
        var web = new ScriptedWebClient(m_mainThread, r =>
            (r.Url == PUBLIC ? publicUp : makerUp) ? ScriptedWebClient.Ok(r) : ScriptedWebClient.Fail(r));
        var checker = Checker(web, out _);

        checker.Start();
        // 31 seconds in steps of 1/60 s hold the probe made by Start and those at about 10, 20 and
        // 30 s, four in all. The spare second absorbs rounding in the summed steps.
        for (var i = 0; i < 31 * 60; i++) Frame(checker, 1 / 60f);

        Assert.Equal(expected, web.Requested.Take(3));
        Assert.Equal(4, web.Requested.Count);
    }

    [Fact]
    public void The_first_probe_always_announces_and_later_ones_only_on_change()
    {
        var up = false;
        // The lambda reads the variable at each request, so setting up to true later changes the
        // answer of the next probe.
        var web = new ScriptedWebClient(m_mainThread, r => up ? ScriptedWebClient.Ok(r) : ScriptedWebClient.Fail(r));
        var checker = Checker(web, out var statuses);

        checker.Start();
        Frame(checker, 0.1f);
        Assert.Equal([false], statuses);
        Assert.Equal(1, checker.disconectedCount);

        // A second failure raises the count to 2 but adds no announcement, since the status is
        // still offline.
        Frame(checker, 10f);
        Assert.Equal([false], statuses);
        Assert.Equal(2, checker.disconectedCount);

        // The first success is a change, so it is announced, and it resets the count of failures
        // to 0.
        up = true;
        Frame(checker, 10f);
        Assert.Equal([false, true], statuses);
        Assert.True(checker.isInternetAvailable);
        Assert.Equal(0, checker.disconectedCount);
    }

    [Fact]
    public void Checks_less_than_two_seconds_apart_start_one_probe()
    {
        var web = new ScriptedWebClient(m_mainThread, r => ScriptedWebClient.Ok(r));
        var checker = Checker(web, out _);
        checker.Start();
        Frame(checker, 0.1f);

        // The clock stands at 0.1, 1.6 and 2.2 s at the three resumes. The first two fall within
        // two seconds of the probe made by Start and are ignored; the third starts the second
        // probe.
        checker.OnResume();
        Frame(checker, 1.5f);
        checker.OnResume();
        Frame(checker, 0.6f);
        checker.OnResume();

        Assert.Equal(2, web.Requested.Count);
    }

    /// <summary>
    /// Both forms with a weekday and GMT are read, the second with an offset after it. A date
    /// without them, or no header, leaves the time at zero ticks in UTC and sets googleParseFailed,
    /// yet the probe still counts as online because an answer arrived.
    /// </summary>
    [Theory]
    [InlineData("Tue, 15 Nov 1994 08:12:31 GMT", true)]
    [InlineData("Tue, 15 Nov 1994 08:12:31 GMT+00:00", true)]
    [InlineData("15 Nov 1994 08:12:31", false)]
    [InlineData(null, false)]
    public void The_server_time_comes_from_a_readable_date_header_and_an_unreadable_one_still_counts_as_online(string? date, bool read)
    {
        var web = new ScriptedWebClient(m_mainThread, r => ScriptedWebClient.Ok(r, date));
        var checker = Checker(web, out var statuses);
        var refreshed = 0;
        checker.OnServerTimeRefresh.Add(() => refreshed++);

        checker.Start();
        Frame(checker, 0.1f);

        Assert.Equal([true], statuses);
        Assert.Equal(read ? new DateTime(1994, 11, 15, 8, 12, 31, DateTimeKind.Utc) : new DateTime(0, DateTimeKind.Utc), checker.ServerTimeUtc);
        Assert.Equal(DateTimeKind.Utc, checker.ServerTimeUtc.Kind);
        Assert.Equal(read ? 1 : 0, refreshed);
        Assert.Equal(!read, checker.googleParseFailed);
    }

    [Fact]
    public void A_real_server_that_answers_puts_the_checker_online_with_the_time_of_its_date_header()
    {
        using var server = new LoopbackServer();
        server.Answer("ping", "pong", "text/plain");
        using var web = new HttpWebClient(m_mainThread, "Tablewright/1.0");
        var checker = new InternetChecker(web, m_clock, server.Url("ping"), server.Url("other"));
        var statuses = new List<bool>();
        checker.OnStatusChange.Add(statuses.Add);

        checker.Start();
        // No frame is run here: Start alone sends the first probe, and pumping the dispatcher
        // delivers its answer.
        MainThreadPump.Until(m_mainThread, () => statuses.Count == 1);

        Assert.True(checker.isInternetAvailable);
        // The time lies in 1994, so it can't have come from the machine's own clock.
        Assert.Equal(new DateTime(1994, 11, 15, 8, 12, 31, DateTimeKind.Utc), checker.ServerTimeUtc);
    }
}
