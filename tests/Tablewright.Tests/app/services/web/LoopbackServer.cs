using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tablewright.Tests.App.Services.Web;

/// <summary>
/// A real HTTP server on 127.0.0.1 with one way of answering per path: well, slowly, with an error status, with
/// a body of any size or type, with a redirect, or never (until the server is disposed).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public const string DATE = "Tue, 15 Nov 1994 08:12:31 GMT";

    private readonly HttpListener m_listener;
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> m_routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_stop = new();
    private int m_requests;

    public LoopbackServer()
    {
        // A port found free may be taken by a server of a test beside this one before it is bound: take another.
        for (var attempt = 1; ; attempt++)
        {
            var url = $"http://127.0.0.1:{FreePort()}/";
            var listener = new HttpListener();
            listener.Prefixes.Add(url);
            try
            {
                listener.Start();
                BaseUrl = url;
                m_listener = listener;
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    /// <summary>Requests received so far, on any path.</summary>
    public int Requests => Volatile.Read(ref m_requests);

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>Answers <paramref name="path"/> with <paramref name="body"/>.</summary>
    public LoopbackServer Answer(string path, string body, string contentType = "application/json", int status = 200) =>
        Answer(path, Encoding.UTF8.GetBytes(body), contentType, status);

    public LoopbackServer Answer(string path, byte[] body, string contentType, int status = 200, TimeSpan delay = default)
    {
        m_routes["/" + path.TrimStart('/')] = async context =>
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay, m_stop.Token);
            var response = context.Response;
            response.StatusCode = status;
            response.ContentType = contentType;
            response.Headers["Date"] = DATE;
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body, m_stop.Token);
            response.Close();
        };
        return this;
    }

    /// <summary>Answers <paramref name="path"/> with a redirect to <paramref name="location"/>.</summary>
    public LoopbackServer Redirect(string path, string location)
    {
        m_routes["/" + path.TrimStart('/')] = context =>
        {
            context.Response.StatusCode = 302;
            context.Response.RedirectLocation = location;
            context.Response.Close();
            return Task.CompletedTask;
        };
        return this;
    }

    /// <summary>Takes requests to <paramref name="path"/> and never answers them.</summary>
    public LoopbackServer Hang(string path)
    {
        m_routes["/" + path.TrimStart('/')] = async _ => await Task.Delay(Timeout.Infinite, m_stop.Token);
        return this;
    }

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Interlocked.Increment(ref m_requests);
            _ = Task.Run(async () =>
            {
                try
                {
                    if (m_routes.TryGetValue(context.Request.Url!.AbsolutePath, out var route)) await route(context);
                    else
                    {
                        context.Response.StatusCode = 404;
                        context.Response.Close();
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
                {
                    // The client gave up or the server is stopping.
                }
            });
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        m_stop.Cancel();
        // Close alone: Stop and then Close would release the port and then bind it again to drop the prefix a second
        // time, which fails when another server has taken the port in between.
        m_listener.Close();
        m_stop.Dispose();
    }
}

/// <summary>Runs the main-thread hand-back until a condition holds, as frames would; a minute at most, so a hang fails the test.</summary>
internal static class MainThreadPump
{
    public static void Until(Tablewright.App.Services.Web.MainThreadDispatcher mainThread, Func<bool> done, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            mainThread.RunPending();
            if (done()) return;
            Assert.True(DateTime.UtcNow < deadline, "the awaited completion did not arrive in time");
            Thread.Sleep(5);
        }
    }
}
