using System.Net;
using System.Net.Http.Headers;
using Tablewright.App.Services.Links;

namespace Tablewright.App.Services.Web;

/// <summary>
/// <see cref="IWebClient"/> over <see cref="HttpClient"/>: only http and https, redirects followed a few times
/// (never to another scheme), a time-out for the whole request, the body read up to its size cap and no further.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private const int MAX_REDIRECTS = 3;

    private readonly HttpClient m_client;
    private readonly MainThreadDispatcher m_mainThread;

    public HttpWebClient(MainThreadDispatcher mainThread, string userAgent)
    {
        m_mainThread = mainThread;
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed here, so each new address is checked like the first.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(10),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            UseCookies = false,
        };
        m_client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        if (ProductInfoHeaderValue.TryParse(userAgent, out var agent)) m_client.DefaultRequestHeaders.UserAgent.Add(agent);
    }

    /// <summary>Requests still running; the bench and the tests wait on it.</summary>
    public int InFlight => m_inFlight;

    private int m_inFlight;

    public void Get(WebRequest request, Action<WebResponse> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        if (!UrlOpener.TryParseWebAddress(request.Url, out var address))
        {
            m_mainThread.Post(() => onComplete(WebResponse.Failed(request.Url, "not an http or https address", lasting: true)));
            return;
        }
        Interlocked.Increment(ref m_inFlight);
        _ = Task.Run(async () =>
        {
            WebResponse response;
            try
            {
                response = await FetchAsync(address, request).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref m_inFlight);
            }
            m_mainThread.Post(() => onComplete(response));
        });
    }

    private async Task<WebResponse> FetchAsync(Uri address, WebRequest request)
    {
        var url = request.Url;
        using var timeout = new CancellationTokenSource(request.Timeout);
        try
        {
            var response = await SendFollowingRedirectsAsync(address, timeout.Token).ConfigureAwait(false);
            using var _ = response;
            var status = (int)response.StatusCode;
            var date = response.Headers.TryGetValues("Date", out var dates) ? dates.FirstOrDefault() : null;
            if (status is >= 300 and < 400)
                return WebResponse.Failed(url, $"redirect {status} not followed (to {Printable(response.Headers.Location)})", status, date);
            if (status is < 200 or >= 300) return WebResponse.Failed(url, $"status {status}", status, date);

            var type = response.Content.Headers.ContentType?.MediaType ?? "";
            if (request.AcceptContentType != null && !request.AcceptContentType(type))
                return WebResponse.Failed(url, $"content type \"{type}\" not taken", status, date, lasting: true);
            // A cap of nothing asks for the answer's headers only.
            if (request.MaxBytes == 0) return new WebResponse(url, status, [], type, date, null);
            if (response.Content.Headers.ContentLength is { } length && length > request.MaxBytes)
                return WebResponse.Failed(url, $"body of {length} bytes is over the {request.MaxBytes} byte cap", status, date, lasting: true);

            var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await ReadCappedAsync(stream, request.MaxBytes, timeout.Token).ConfigureAwait(false);
                if (body == null) return WebResponse.Failed(url, $"body is over the {request.MaxBytes} byte cap", status, date, lasting: true);
                return new WebResponse(url, status, body, type, date, null);
            }
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failed(url, $"no answer within {request.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the handler throws (refused connections, bad redirects, protocol errors) ends this request only.
            return WebResponse.Failed(url, e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Sends the GET and follows up to <see cref="MAX_REDIRECTS"/> redirects to http or https addresses; a redirect
    /// elsewhere, or one too many, is returned as it came.
    /// </summary>
    private async Task<HttpResponseMessage> SendFollowingRedirectsAsync(Uri address, CancellationToken token)
    {
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            var response = await m_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is < 300 or >= 400 || hop == MAX_REDIRECTS || response.Headers.Location is not { } location) return response;
            var next = location.IsAbsoluteUri ? location : new Uri(address, location);
            if (!UrlOpener.TryParseWebAddress(next.OriginalString, out var web)) return response;
            response.Dispose();
            address = web;
        }
    }

    private static string Printable(Uri? location)
    {
        if (location == null) return "nowhere";
        var text = location.OriginalString;
        return text.Length > 100 ? text[..100] + "…" : text;
    }

    /// <summary>The whole body, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    public void Dispose() => m_client.Dispose();
}
