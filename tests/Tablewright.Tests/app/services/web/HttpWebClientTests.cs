/*
 * Checks that a Get on HttpWebClient ends in one callback, carrying either a body or a reason.
 * Requests go to a loopback server with one behaviour per path, and the callback runs only when
 * the test pumps the dispatcher. Failures of every tested kind, from a refused address to a
 * time-out, arrive as a WebResponse and not as an exception. A second small server covers a body
 * whose length is not announced.
 */
using System.Text;
using Tablewright.App.Services.Web;

namespace Tablewright.Tests.App.Services.Web;

public sealed class HttpWebClientTests : IDisposable
{
    private readonly LoopbackServer m_server = new();
    private readonly MainThreadDispatcher m_mainThread = new();
    private readonly HttpWebClient m_client;

    public HttpWebClientTests()
    {
        m_client = new HttpWebClient(m_mainThread, "Tablewright/1.0");
        m_server
            .Answer("ok", "{\"a\":1}")
            .Answer("slow", Encoding.UTF8.GetBytes("{\"a\":1}"), "application/json", delay: TimeSpan.FromMilliseconds(300))
            .Answer("error", "oops", "text/plain", status: 500)
            .Answer("big", new byte[10 * 1024 * 1024], "application/json")
            .Answer("html", "<html/>", "text/html")
            .Redirect("to-file", "file:///etc/passwd")
            .Redirect("to-ok", "/ok")
            .Hang("hang");
    }

    /// <summary>
    /// A null error marks a request that must succeed. The "error" path also has a content type the
    /// request does not accept, yet the status is the reason expected. Of the two redirects, the
    /// one to another http path is followed and the one to a file address is not.
    /// </summary>
    [Theory]
    [InlineData("ok", null)]
    [InlineData("slow", null)]
    [InlineData("to-ok", null)]
    [InlineData("error", "status 500")]
    [InlineData("big", "byte cap")]
    [InlineData("html", "content type \"text/html\"")]
    [InlineData("to-file", "redirect 302 not followed")]
    [InlineData("hang", "no answer within")]
    [InlineData("missing", "status 404")]
    public void Every_answer_ends_once_on_the_main_thread_with_a_body_or_one_reason(string path, string? error)
    {
        var responses = new List<WebResponse>();
        // Only the server that never answers is meant to meet the time-out; the others get time enough on a busy machine.
        var timeout = TimeSpan.FromSeconds(path == "hang" ? 2 : 30);
        // The cap is 1 MiB against the 10 MiB of the "big" answer, whose Content-Length announces
        // the size.
        var request = new WebRequest(m_server.Url(path), timeout, 1024 * 1024, type => type == "application/json");

        m_client.Get(request, responses.Add);
        // Holds however fast the server is, because the callback waits for the dispatcher and
        // nothing has run it yet.
        Assert.Empty(responses);
        MainThreadPump.Until(m_mainThread, () => responses.Count > 0);

        var response = Assert.Single(responses);
        if (error == null)
        {
            // The error is passed as the assertion's message, so a failed run names its cause.
            Assert.True(response.Ok, response.Error);
            Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(response.Body!));
            Assert.Equal(LoopbackServer.DATE, response.DateHeader);
        }
        else
        {
            Assert.False(response.Ok);
            Assert.Null(response.Body);
            Assert.Contains(error, response.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_body_sent_without_its_length_is_cut_off_at_the_cap()
    {
        // Chunked: the cap is found while reading, not from the header.
        using var server = new ChunkedServer(64 * 1024);
        var responses = new List<WebResponse>();

        // The server writes 1024 bytes at a time, so the first chunk alone already goes past the
        // cap of 1000.
        m_client.Get(new WebRequest(server.Url, TimeSpan.FromSeconds(5), 1000), responses.Add);
        MainThreadPump.Until(m_mainThread, () => responses.Count > 0);

        Assert.Contains("over the 1000 byte cap", responses[0].Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void Addresses_other_than_http_are_refused_without_a_request(string url)
    {
        var responses = new List<WebResponse>();

        m_client.Get(new WebRequest(url, TimeSpan.FromSeconds(1), 100), responses.Add);
        // Even a refusal made without any network traffic is delivered through the dispatcher, so
        // it needs the pump as well.
        MainThreadPump.Until(m_mainThread, () => responses.Count > 0);

        Assert.Equal("not an http or https address", responses[0].Error);
        Assert.Equal(0, m_server.Requests);
    }

    public void Dispose()
    {
        m_client.Dispose();
        m_server.Dispose();
    }

    /// <summary>Streams a body in small writes with no Content-Length.</summary>
    private sealed class ChunkedServer : IDisposable
    {
        private readonly System.Net.HttpListener m_listener = new();

        public ChunkedServer(int bytes)
        {
            // Binding to port 0 lets the system choose a free port. The probe has to let go of it
            // before the listener can bind the same number.
            using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            Url = $"http://127.0.0.1:{((System.Net.IPEndPoint)probe.LocalEndpoint).Port}/";
            probe.Stop();
            m_listener.Prefixes.Add(Url);
            m_listener.Start();
            // Serves a single request in the background, so the constructor returns while the
            // listener waits.
            _ = Task.Run(async () =>
            {
                // Two endings are expected here: the client drops the connection at its cap, which
                // can make a write fail, or Dispose closes the listener while it still waits for a
                // request.
                try
                {
                    var context = await m_listener.GetContextAsync();
                    // Chunked sending leaves out Content-Length, so the client can learn the size
                    // only by reading.
                    context.Response.SendChunked = true;
                    context.Response.ContentType = "application/json";
                    var chunk = new byte[1024];
                    for (var sent = 0; sent < bytes; sent += chunk.Length) await context.Response.OutputStream.WriteAsync(chunk);
                    context.Response.Close();
                }
                catch (Exception e) when (e is System.Net.HttpListenerException or IOException or ObjectDisposedException) { }
            });
        }

        public string Url { get; }

        public void Dispose() => m_listener.Close();
    }
}
