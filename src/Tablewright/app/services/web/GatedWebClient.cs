namespace Tablewright.App.Services.Web;

/// <summary>
/// A web client that sends nothing until it is let through (the player accepted the privacy notice): until then
/// every request ends at the next frame with <see cref="HELD_BACK"/>, and the network is not touched.
/// </summary>
public sealed class GatedWebClient(IWebClient inner, MainThreadDispatcher mainThread, Func<bool> open) : IWebClient
{
    public const string HELD_BACK = "not sent: the privacy notice is not accepted yet";

    /// <summary>Requests refused so far because the gate was shut.</summary>
    public int HeldBack { get; private set; }

    public void Get(WebRequest request, Action<WebResponse> onComplete)
    {
        if (open())
        {
            inner.Get(request, onComplete);
            return;
        }
        HeldBack++;
        mainThread.Post(() => onComplete(WebResponse.Failed(request.Url, HELD_BACK)));
    }
}
