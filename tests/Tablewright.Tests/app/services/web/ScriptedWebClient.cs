using Tablewright.App.Services.Web;

namespace Tablewright.Tests.App.Services.Web;

/// <summary>A web client that answers from a script at the next main-thread pass and records what was asked.</summary>
internal sealed class ScriptedWebClient(MainThreadDispatcher mainThread, Func<WebRequest, WebResponse> answer) : IWebClient
{
    public List<string> Requested { get; } = new();

    public void Get(WebRequest request, Action<WebResponse> onComplete)
    {
        Requested.Add(request.Url);
        var response = answer(request);
        mainThread.Post(() => onComplete(response));
    }

    public static WebResponse Ok(WebRequest request, string? date = LoopbackServer.DATE) =>
        new(request.Url, 200, [], "text/html", date, null);

    public static WebResponse Fail(WebRequest request) => WebResponse.Failed(request.Url, "connection refused");
}
