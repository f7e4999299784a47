/*
 * Tests how RemoteConfig fetches, stores and activates remote values, and how ServerModel takes
 * the server configuration from them. Start wires both to an HTTP client, a loopback server and an
 * in-memory store, then pumps the main-thread dispatcher until the fetch has completed. The store
 * outlives a single RemoteConfig within a test, which lets a test play a second start of the
 * program or begin with values activated earlier.
 */
using Tablewright.App.Services.Config;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Analytics;
using Tablewright.Tests.App.Services.Web;

namespace Tablewright.Tests.App.Services.Config;

public sealed class RemoteConfigTests : IDisposable
{
    private const string CROSSPROMO = "{\"CrossPromoVoList\":[{\"packageName\":\"com.example.a\"}]}";
    /// <summary>
    /// The stored form holds each value as a string that itself contains JSON, hence the double
    /// escaping: server_config unpacks to {"Version":5}.
    /// </summary>
    private const string CACHED = "{\"server_config\":\"{\\\"Version\\\":5}\",\"crosspromo\":\"{\\\"CrossPromoVoList\\\":[]}\"}";

    private readonly LoopbackServer m_server = new();
    private readonly MainThreadDispatcher m_mainThread = new();
    private readonly HttpWebClient m_web;
    private readonly MemoryKeyValueStore m_store = new();

    public RemoteConfigTests() => m_web = new HttpWebClient(m_mainThread, "Tablewright/1.0");

    private (ServerModel Model, RemoteConfig Remote, List<string> Events) Start(string? url)
    {
        // The limit of one second is below the three seconds the "slow" answer takes, so that case
        // ends as a failure.
        var remote = new RemoteConfig(m_web, m_mainThread, m_store, url, TimeSpan.FromSeconds(1));
        var events = new List<string>();
        var model = new ServerModel(remote);
        // The entry notes the model's version at the moment completion is raised, so "fetched v3"
        // proves the new values had reached the model by then.
        remote.OnFetchComplete.Add(() => events.Add("fetched v" + model.CurrentServerConfig.Version));
        // Completions run only when the dispatcher is pumped, so waiting without pumping would
        // never end.
        MainThreadPump.Until(m_mainThread, () => remote.FetchCompleted);
        return (model, remote, events);
    }

    [Fact]
    public void A_good_document_is_activated_at_once_and_again_at_the_next_start()
    {
        m_server.Answer("config", "{\"server_config\":{\"Version\":3,\"AppVersionRequired\":7},\"crosspromo\":" + CROSSPROMO + ",\"other\":1}");

        var (model, remote, events) = Start(m_server.Url("config"));

        Assert.Equal(LastFetchStatus.Success, remote.LastFetchStatus);
        Assert.Equal((3, 7), (model.CurrentServerConfig.Version, model.CurrentServerConfig.AppVersionRequired));
        Assert.Equal(CROSSPROMO, remote.GetCrosspromoJsonString());
        Assert.Equal(["fetched v3"], events);
        // Only known keys are stored; "other" came with the document but must not reach the store.
        Assert.DoesNotContain("other", m_store.Read(RemoteConfig.STORE_KEY), StringComparison.Ordinal);

        // The next start applies the activated values in its first frame, before its own fetch has answered.
        m_server.Hang("config");
        var again = new ServerModel(new RemoteConfig(m_web, m_mainThread, m_store, m_server.Url("config"), TimeSpan.FromSeconds(1)));
        // Construction alone still shows the built-in version 1; the stored values arrive with the
        // first RunPending.
        Assert.Equal(1, again.CurrentServerConfig.Version);
        m_mainThread.RunPending();
        Assert.Equal(3, again.CurrentServerConfig.Version);
    }

    [Theory]
    [InlineData("slow")]
    [InlineData("hang")]
    [InlineData("error")]
    [InlineData("bad-json")]
    [InlineData("not-object")]
    [InlineData("huge")]
    [InlineData("html")]
    [InlineData("to-file")]
    [InlineData("nowhere")]
    public void A_failed_fetch_keeps_the_values_activated_earlier_writes_nothing_and_logs_one_line(string path)
    {
        m_store.Write(RemoteConfig.STORE_KEY, CACHED);
        // Each path fails in its own way: too late, no answer, a 500 status, cut-off JSON, a root
        // that is not an object, a 10 MB body, an HTML content type and a redirect to a file
        // address. "nowhere" skips the server and uses a local port where no listener is expected.
        m_server
            .Answer("slow", System.Text.Encoding.UTF8.GetBytes("{}"), "application/json", delay: TimeSpan.FromSeconds(3))
            .Hang("hang")
            .Answer("error", "{}", status: 500)
            .Answer("bad-json", "{\"server_config\": {\"Version\": ")
            .Answer("not-object", "[1,2]")
            .Answer("huge", new byte[10 * 1024 * 1024], "application/json")
            .Answer("html", "{}", "text/html")
            .Redirect("to-file", "file:///etc/passwd");
        var url = path == "nowhere" ? "http://127.0.0.1:1/config" : m_server.Url(path);
        using var log = new LogCapture();

        var (model, remote, events) = Start(url);

        Assert.Equal(LastFetchStatus.Failure, remote.LastFetchStatus);
        Assert.Equal(5, model.CurrentServerConfig.Version);
        Assert.Equal("{\"CrossPromoVoList\":[]}", remote.GetCrosspromoJsonString());
        Assert.Equal(["fetched v5"], events);
        // The text is compared character for character, so even rewriting the same values in
        // another layout would fail.
        Assert.Equal(CACHED, m_store.Read(RemoteConfig.STORE_KEY));
        Assert.Single(log.Lines, l => l.Line.Contains(url, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_address_or_earlier_values_the_built_in_configuration_stands_quietly()
    {
        using var log = new LogCapture();

        // Without an address the fetch still counts as completed and raises its event once, so
        // code waiting for it goes on with version 1.
        var (model, remote, events) = Start(null);

        Assert.DoesNotContain(log.Lines, l => l.Line.Contains("RemoteConfig", StringComparison.Ordinal));
        Assert.Equal(1, model.CurrentServerConfig.Version);
        Assert.Equal("", remote.GetCrosspromoJsonString());
        Assert.Equal(["fetched v1"], events);
        Assert.Null(m_store.Read(RemoteConfig.STORE_KEY));
    }

    /// <summary>
    /// The built-in version is 1. An equal version is accepted, so Version 1 brings in the 9;
    /// Version 0 or a missing one is refused as a whole and AppVersionRequired stays 0. Empty,
    /// non-object and cut-off texts also leave the built-in values.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":1,\"AppVersionRequired\":9}", 1, 9)]
    [InlineData("{\"Version\":0,\"AppVersionRequired\":9}", 1, 0)]
    [InlineData("{\"AppVersionRequired\":9}", 1, 0)]
    [InlineData("{\"Version\":4}", 4, 0)]
    [InlineData("", 1, 0)]
    [InlineData("[]", 1, 0)]
    [InlineData("{\"Version\":", 1, 0)]
    public void A_remote_server_configuration_replaces_the_built_in_one_only_when_readable_and_not_older(
        string json, int version, int required)
    {
        var model = new ServerModel(new RemoteConfig(new OfflineWebClient(m_mainThread), m_mainThread, m_store, null));
        var raised = 0;
        model.SignalServerConfigChanged.Add(() => raised++);

        model.UpdateConfig(json);

        Assert.Equal((version, required), (model.CurrentServerConfig.Version, model.CurrentServerConfig.AppVersionRequired));
        // The signal is raised once even when the text was refused, so listeners can't take it as
        // proof of a change.
        Assert.Equal(1, raised);
    }

    public void Dispose()
    {
        m_web.Dispose();
        m_server.Dispose();
    }
}
