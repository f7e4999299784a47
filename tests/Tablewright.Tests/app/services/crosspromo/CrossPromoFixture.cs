using Tablewright.App.Services.Config;
using Tablewright.App.Services.CrossPromo;
using Tablewright.App.Services.Web;
using Tablewright.Platform;
using Tablewright.Tests.App.Services.Web;

namespace Tablewright.Tests.App.Services.CrossPromo;

/// <summary>Small pictures as a server would send them.</summary>
internal static class TestImages
{
    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Four bytes make a pixel, so a 4×4 picture has 64. Each pixel gets red 200 and alpha 128,
        // while green and blue stay 0.
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 3]) = (200, 128);
        return PngWriter.Encode(width, height, rgba);
    }
}

/// <summary>Records what the cross-promotion shows.</summary>
internal sealed class RecordingCrossPromoView : ICrossPromoView
{
    /// <summary>
    /// Grows with each call in order, so a repeated app appears again; ButtonShown and PopupOpen
    /// only hold the latest state.
    /// </summary>
    public List<string> Shown { get; } = new();
    public bool ButtonShown { get; private set; }
    public bool PopupOpen { get; private set; }

    public void ShowButton(CrossPromoVo app, string iconTexture, string backgroundTexture)
    {
        ButtonShown = true;
        Shown.Add(app.packageName);
    }

    public void HideButton() => ButtonShown = false;
    public void ShowPopup() => PopupOpen = true;
    public void HidePopup() => PopupOpen = false;
}

/// <summary>A cross-promotion over images served by a script, on a manual clock, with the links it opened.</summary>
internal sealed class CrossPromoFixture
{
    public readonly MainThreadDispatcher MainThread = new();
    public readonly ManualFrameClock Clock = new();
    public readonly List<string> Opened = new();
    public readonly RecordingCrossPromoView View = new();

    /// <param name="answer">What the image server sends for a request; a 4×4 PNG for every address when null.</param>
    /// <param name="consentGiven">The player's consent to data use; given when null.</param>
    public CrossPromoFixture(Func<string, bool>? open = null, Func<WebRequest, WebResponse>? answer = null, Func<bool>? consentGiven = null)
    {
        Web = new ScriptedWebClient(MainThread, answer ?? (r => Picture(r, TestImages.Png(4, 4))));
        var remote = new RemoteConfig(new OfflineWebClient(MainThread), MainThread, new MemoryKeyValueStore(), null);
        _ = new ServerModel(remote);
        Manager = new CrosspromoManager(remote, null, new RemoteImageCache(Web, MainThread, Clock), Clock,
            open ?? (url => { Opened.Add(url); return true; }), consentGiven: consentGiven)
        {
            View = View,
        };
    }

    public CrosspromoManager Manager { get; }

    /// <summary>The image server's script, with every address asked for.</summary>
    public ScriptedWebClient Web { get; }

    public static WebResponse Picture(WebRequest request, byte[] png) => new(request.Url, 200, png, "image/png", null, null);

    /// <summary>
    /// Each package gets its own icon and background address, so n packages stand for 2n different
    /// pictures.
    /// </summary>
    public static string List(params string[] packages) =>
        "{\"CrossPromoVoList\":[" + string.Join(",", packages.Select(p =>
            $"{{\"packageName\":\"{p}\",\"iconUrl\":\"https://img.invalid/{p}/icon.png\",\"backgroundUrl\":\"https://img.invalid/{p}/bg.png\",\"appUrl\":\"https://store.invalid/details?id={p}\"}}")) + "]}";

    /// <summary>Takes the list and waits until the pictures asked for (those of the first app) have arrived.</summary>
    public void Load(string json)
    {
        Manager.UpdateRemoteConfig(json);
        Manager.LoadTextures();
        Settle();
    }

    /// <summary>Lets the refresh cycle run for <paramref name="seconds"/>, one refresh every 5 s, each download done before the next.</summary>
    public void Refresh(float seconds)
    {
        for (var t = 0f; t < seconds; t += CrosspromoManager.REFRESH_TIME_SCS)
        {
            Clock.Advance(CrosspromoManager.REFRESH_TIME_SCS);
            Manager.UpdateCrossPromo();
            Settle();
        }
    }

    /// <summary>Waits until no download is under way.</summary>
    public void Settle() => MainThreadPump.Until(MainThread, () => Manager.Images.LoadingCount == 0);
}
