using System.Text;
using System.Text.Json;
using Tablewright.App.Services.Analytics;
using Tablewright.App.Services.Web;
using Tablewright.Platform;

namespace Tablewright.App.Services.Config;

/// <summary>The outcome of the last fetch, numbered as the remote configuration service numbers it.</summary>
public enum LastFetchStatus { Success = 0, Failure = 1, Pending = 2 }

/// <summary>
/// The remote configuration client: one GET per start of a JSON object of keys from the configured address.
/// A good answer is activated (kept in the store, read at once and at the next start); a failed or bad one
/// leaves the values activated earlier. Completion runs on the main thread and is announced by
/// <see cref="OnFetchComplete"/>.
/// </summary>
/// <remarks>
/// A key's value is text: a member that is a string is taken as it is, an object or array as its JSON text.
/// Only the keys this application reads are kept.
/// </remarks>
public sealed class RemoteConfig
{
    public const string CROSSPROMO_KEY = "crosspromo";
    /// <summary>The store key of the activated values.</summary>
    public const string STORE_KEY = "RemoteConfig";
    public const long MAX_BYTES = 256 * 1024;
    public static readonly TimeSpan FETCH_TIMEOUT = TimeSpan.FromSeconds(10);
    private const string NO_ADDRESS = "no remote configuration address is set";
    public static readonly IReadOnlyList<string> KnownKeys = [SettingsConstants.DEFAULT_SERVER_CONFIG_KEY, CROSSPROMO_KEY];

    private readonly IWebClient m_web;
    private readonly MainThreadDispatcher m_mainThread;
    private readonly IKeyValueStore m_store;
    private readonly string? m_url;
    private readonly TimeSpan m_timeout;
    private Dictionary<string, string> m_activated = new(StringComparer.Ordinal);
    private ServerModel? m_serverModel;
    private bool m_fetchAllowed;
    private bool m_activatedRead;
    private bool m_fetchStarted;

    /// <param name="url">The address of the remote document; null or empty when there is none.</param>
    /// <param name="timeout">How long the fetch may take; <see cref="FETCH_TIMEOUT"/> when null.</param>
    /// <param name="fetchAllowed">False holds the fetch back until <see cref="AllowFetch"/> (the network may not be used yet).</param>
    public RemoteConfig(IWebClient web, MainThreadDispatcher mainThread, IKeyValueStore store, string? url, TimeSpan? timeout = null,
        bool fetchAllowed = true)
    {
        m_fetchAllowed = fetchAllowed;
        m_timeout = timeout ?? FETCH_TIMEOUT;
        m_web = web;
        m_mainThread = mainThread;
        m_store = store;
        m_url = string.IsNullOrWhiteSpace(url) ? null : url;
    }

    /// <summary>Key → built-in value, handed over before the fetch.</summary>
    public Dictionary<string, string> defaultConfig { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Key → value after the first completed fetch; empty until then, never cleared.</summary>
    public Dictionary<string, string> fetchedConfig { get; } = new(StringComparer.Ordinal);

    /// <summary>Raised on the main thread after each completed fetch, good or failed.</summary>
    public Signal OnFetchComplete { get; } = new();

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    public bool FetchCompleted { get; private set; }

    /// <summary>
    /// Sets the defaults, then, at the next frame (so the start-up frame does not read the store or start requests),
    /// applies what an earlier run activated and starts the fetch (once it is allowed).
    /// </summary>
    public void Init(ServerModel serverModel)
    {
        m_serverModel = serverModel;
        defaultConfig = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [SettingsConstants.DEFAULT_SERVER_CONFIG_KEY] = SettingsConstants.DEFAULT_SERVER_CONFIG,
        };
        m_mainThread.Post(StartFetch);
    }

    /// <summary>The network may be used from now on: a fetch held back starts (at once, or when <see cref="Init"/> gets to it).</summary>
    public void AllowFetch()
    {
        if (m_fetchAllowed) return;
        m_fetchAllowed = true;
        if (m_activatedRead) Fetch();
    }

    private void StartFetch()
    {
        m_activated = ReadActivated();
        m_activatedRead = true;
        m_serverModel?.UpdateConfig(m_activated.GetValueOrDefault(SettingsConstants.DEFAULT_SERVER_CONFIG_KEY, ""));
        // Without an address nothing goes out, so there is nothing to wait for.
        if (m_fetchAllowed || m_url == null) Fetch();
    }

    private void Fetch()
    {
        if (m_fetchStarted) return;
        m_fetchStarted = true;
        if (m_url == null) FetchComplete(WebResponse.Failed("", NO_ADDRESS));
        else m_web.Get(new WebRequest(m_url, m_timeout, MAX_BYTES, IsJsonType), FetchComplete);
    }

    /// <summary>The fetched "crosspromo" text, or empty when it was not fetched.</summary>
    public string GetCrosspromoJsonString() => fetchedConfig.GetValueOrDefault(CROSSPROMO_KEY, "");

    /// <summary>The activated value of a key, else its default, else empty.</summary>
    public string GetValue(string key) =>
        m_activated.TryGetValue(key, out var value) ? value : defaultConfig.GetValueOrDefault(key, "");

    private void FetchComplete(WebResponse response)
    {
        try
        {
            var fetched = response.Ok ? ParseDocument(response.Body!, out var error) : null;
            if (fetched == null && response.Error == NO_ADDRESS)
            {
                // No address is the default set-up, not a fault: the values activated earlier (or built in) stand.
                LastFetchStatus = LastFetchStatus.Failure;
            }
            else if (fetched == null)
            {
                AnalyticsWrapper.TrackDebug("RemoteConfig/Fetch/FetchComplete task.IsFaulted error: "
                                            + (response.Error ?? "the document is not a JSON object of keys") + " url: " + response.Url);
                LastFetchStatus = LastFetchStatus.Failure;
            }
            else if (fetched != null)
            {
                LastFetchStatus = LastFetchStatus.Success;
                Activate(fetched);
            }
            foreach (var key in KnownKeys.Concat(defaultConfig.Keys).Distinct())
            {
                var value = GetValue(key);
                if (m_activated.ContainsKey(key) || defaultConfig.ContainsKey(key)) fetchedConfig[key] = value;
            }
            m_serverModel?.UpdateConfig(GetValue(SettingsConstants.DEFAULT_SERVER_CONFIG_KEY));
            FetchCompleted = true;
            OnFetchComplete.Raise();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            AnalyticsWrapper.TrackException("RemoteConfig/FetchComplete: " + e);
        }
    }

    /// <summary>The fetched values become the active ones, here and at the next start; the store write is atomic.</summary>
    private void Activate(Dictionary<string, string> fetched)
    {
        m_activated = fetched;
        m_store.Write(STORE_KEY, WriteValues(fetched));
    }

    private Dictionary<string, string> ReadActivated()
    {
        string? text;
        try
        {
            text = m_store.Read(STORE_KEY);
        }
        catch (IOException e)
        {
            Log.Warning("the activated remote configuration is not readable: " + e.Message);
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        if (text == null) return new Dictionary<string, string>(StringComparer.Ordinal);
        var values = ParseDocument(Encoding.UTF8.GetBytes(text), out var error);
        if (values != null) return values;
        Log.Warning("the activated remote configuration is damaged and is not used: " + error);
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>The known keys of a JSON object, as text; null (with the reason) when it is not a JSON object.</summary>
    private static Dictionary<string, string>? ParseDocument(byte[] body, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 32 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!KnownKeys.Contains(member.Name)) continue;
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String: values[member.Name] = member.Value.GetString()!; break;
                    case JsonValueKind.Object or JsonValueKind.Array: values[member.Name] = member.Value.GetRawText(); break;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static string WriteValues(Dictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool IsJsonType(string mediaType) =>
        mediaType is "application/json" or "text/json" or "text/plain" || mediaType.EndsWith("+json", StringComparison.Ordinal);
}
