using Tablewright.App.Screens.Startup;
using Tablewright.App.Services.Links;

namespace Tablewright.App.Services.Config;

/// <summary>
/// The application's built-in values. Those a deployment may change (the mediation key, the probe targets, the
/// remote configuration address) are the defaults of <see cref="ServiceSettings"/>, which is what the services read.
/// </summary>
public static class SettingsConstants
{
    /// <summary>The version as a number: dots removed, first run of digits (1.0.15 gives 1015).</summary>
    public static int APP_VERSION => AppVersion.APP_VERSION;

    public const string DEFAULT_SERVER_CONFIG_KEY = "server_config";

    /// <summary>The embedded resource holding the built-in server configuration document.</summary>
    public const string DEFAULT_SERVER_CONFIG_RESOURCE = "DefaultServerConfig";

    /// <summary>The built-in server configuration document, read once from the assembly.</summary>
    public static string DEFAULT_SERVER_CONFIG => s_defaultServerConfig.Value;

    public const string MEDIATION_APP_KEY = "7d1ca3e9";
    public const string PackageName = "com.brindlemoore.solitaire.cards";
    public const string ProductName = "Tablewright";
    public const string StoreUrl = LinkSettings.StoreUrl;
    public const string MoreGamesUrl = LinkSettings.MoreGamesUrl;
    public const string PrivacyPolicyUrl = LinkSettings.PrivacyPolicyUrl;
    public const string TermsOfServiceUrl = LinkSettings.TermsOfServiceUrl;
    public const string GDPRUrl = "https://www.brindlemoore.com/gdpr";
    public const string BrindlemooreWebpageUrl = "https://www.brindlemoore.com";

    /// <summary>The maker's endpoint, the second connectivity probe: any quick answer with a Date header serves.</summary>
    public const string BrindlemooreServerUrl = "https://server.brindlemoore.com/ping";

    /// <summary>The large public site, the first connectivity probe.</summary>
    public const string PublicProbeUrl = "https://www.google.com/";

    private static readonly Lazy<string> s_defaultServerConfig = new(ReadDefaultServerConfig);

    private static string ReadDefaultServerConfig()
    {
        using var stream = typeof(SettingsConstants).Assembly.GetManifestResourceStream(DEFAULT_SERVER_CONFIG_RESOURCE)
                           ?? throw new InvalidOperationException("The built-in server configuration is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
