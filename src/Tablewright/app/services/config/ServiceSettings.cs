using System.Text.Json;
using System.Text.Json.Serialization;
using Tablewright.Platform;

namespace Tablewright.App.Services.Config;

/// <summary>
/// How the online services are set up on this machine: read from <c>services.json</c> in the configuration folder,
/// every member optional, the built-in values standing for what it leaves out. <c>TABLEWRIGHT_CONFIG_URL</c>
/// sets the remote configuration address and <c>TABLEWRIGHT_OFFLINE=1</c> keeps every service off the network.
/// </summary>
public sealed record ServiceSettings
{
    public const string FILE_NAME = "services.json";
    public const string CONFIG_URL_VARIABLE = "TABLEWRIGHT_CONFIG_URL";
    public const string OFFLINE_VARIABLE = "TABLEWRIGHT_OFFLINE";

    /// <summary>Where the remote configuration document is fetched from; none by default (the built-in values stand).</summary>
    public string? RemoteConfigUrl { get; set; }

    /// <summary>The first connectivity probe target.</summary>
    public string ConnectivityUrl { get; set; } = SettingsConstants.PublicProbeUrl;

    /// <summary>The target probed after the first one failed.</summary>
    public string ConnectivityFallbackUrl { get; set; } = SettingsConstants.BrindlemooreServerUrl;

    public string MediationAppKey { get; set; } = SettingsConstants.MEDIATION_APP_KEY;

    /// <summary>Whether the player must answer the consent form (regions that require it); not by default.</summary>
    public bool ConsentRequired { get; set; }

    /// <summary>No request leaves the machine: the services run as if there were no network.</summary>
    public bool Offline { get; set; }

    /// <summary>The settings with nothing set: the built-in values.</summary>
    public static ServiceSettings Default { get; } = new();

    /// <summary>The settings of a machine without network, as the headless tests run.</summary>
    public static ServiceSettings OfflineDefault { get; } = new() { Offline = true };

    /// <summary>
    /// Reads <paramref name="folder"/>/services.json (a missing file is the built-in values; a damaged one is
    /// logged and ignored), then applies the environment.
    /// </summary>
    public static ServiceSettings Load(string? folder, Func<string, string?> environment)
    {
        var settings = Default;
        // No folder (no home to keep one in): the built-in values and the environment.
        var path = folder == null ? null : Path.Combine(folder, FILE_NAME);
        try
        {
            if (path != null && File.Exists(path))
            {
                var text = File.ReadAllText(path);
                settings = Complete(JsonSerializer.Deserialize(text, ServiceSettingsJson.Default.ServiceSettings));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning(path + " is not readable, the built-in service settings stand: " + e.Message);
            settings = Default;
        }
        if (environment(CONFIG_URL_VARIABLE) is { Length: > 0 } url) settings = settings with { RemoteConfigUrl = url };
        if (environment(OFFLINE_VARIABLE) == "1") settings = settings with { Offline = true };
        return settings;
    }

    /// <summary>A file's settings with every member it left out (or set to null) at its built-in value.</summary>
    private static ServiceSettings Complete(ServiceSettings? read)
    {
        if (read == null) return Default;
        return read with
        {
            RemoteConfigUrl = string.IsNullOrWhiteSpace(read.RemoteConfigUrl) ? null : read.RemoteConfigUrl,
            ConnectivityUrl = read.ConnectivityUrl ?? Default.ConnectivityUrl,
            ConnectivityFallbackUrl = read.ConnectivityFallbackUrl ?? Default.ConnectivityFallbackUrl,
            MediationAppKey = read.MediationAppKey ?? Default.MediationAppKey,
        };
    }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceSettingsJson : JsonSerializerContext
{
}
