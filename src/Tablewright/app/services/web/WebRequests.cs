namespace Tablewright.App.Services.Web;

/// <summary>A GET of one address: how long it may take, how large its body may be, which content types are taken.</summary>
/// <param name="AcceptContentType">True for a media type ("image/png") the caller takes; null takes any.</param>
public sealed record WebRequest(string Url, TimeSpan Timeout, long MaxBytes, Func<string, bool>? AcceptContentType = null);

/// <summary>The end of a request: a body within the limits, or the reason there is none.</summary>
/// <param name="Error">Null on success; otherwise one line saying what went wrong.</param>
/// <param name="DateHeader">The response's raw "Date" header, when it had one.</param>
public sealed record WebResponse(string Url, int Status, byte[]? Body, string? ContentType, string? DateHeader, string? Error)
{
    public bool Ok => Error == null;

    /// <summary>
    /// The request failed for a reason in the address or in what the server sends (its scheme, content type or
    /// size), so asking again gives the same answer; a time-out, a refused connection or an error status may not.
    /// </summary>
    public bool Lasting { get; init; }

    public static WebResponse Failed(string url, string error, int status = 0, string? dateHeader = null, bool lasting = false) =>
        new(url, status, null, null, dateHeader, error) { Lasting = lasting };
}

/// <summary>
/// Web requests that never block the caller: the request runs elsewhere and <c>onComplete</c> runs on the main
/// thread (through <see cref="MainThreadDispatcher"/>) exactly once, with a body or an error.
/// </summary>
public interface IWebClient
{
    void Get(WebRequest request, Action<WebResponse> onComplete);
}

/// <summary>A machine without network: every request ends with an error at the next frame.</summary>
public sealed class OfflineWebClient(MainThreadDispatcher mainThread) : IWebClient
{
    public const string ERROR = "offline: network use is switched off";

    public void Get(WebRequest request, Action<WebResponse> onComplete) =>
        mainThread.Post(() => onComplete(WebResponse.Failed(request.Url, ERROR)));
}
