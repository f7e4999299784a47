/*
 * Checks how ServiceSettings.Load combines three layers: built-in defaults, an optional JSON file
 * in a folder, and environment variables. The Load helper writes the file if there is one and
 * passes a lookup function in place of the real environment, so the machine's variables don't
 * affect a result. Each test uses a fresh folder that Dispose deletes.
 */
using Tablewright.App.Services.Config;
using Tablewright.Tests.App.Services.Analytics;

namespace Tablewright.Tests.App.Services.Config;

public sealed class ServiceSettingsTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("tablewright-settings-").FullName;

    private ServiceSettings Load(string? file, string? configUrl = null, string? offline = null)
    {
        // A null file writes nothing, which is the case of a missing settings file, while "{}" is
        // a file that sets nothing.
        if (file != null) File.WriteAllText(Path.Combine(m_folder, ServiceSettings.FILE_NAME), file);
        return ServiceSettings.Load(m_folder, name => name switch
        {
            ServiceSettings.CONFIG_URL_VARIABLE => configUrl,
            ServiceSettings.OFFLINE_VARIABLE => offline,
            _ => null,
        });
    }

    /// <summary>
    /// An empty address and a null key count as left out. The last row also shows that comments and
    /// a trailing comma are accepted.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("{ \"RemoteConfigUrl\": \"\", \"MediationAppKey\": null }")]
    [InlineData("{ \"ConsentRequired\": false, /* a note */ }")]
    public void What_the_file_leaves_out_keeps_its_built_in_value(string? file)
    {
        var settings = Load(file);

        Assert.Equal(ServiceSettings.Default, settings);
        Assert.Equal("7d1ca3e9", settings.MediationAppKey);
        Assert.Null(settings.RemoteConfigUrl);
        Assert.Equal(SettingsConstants.PublicProbeUrl, settings.ConnectivityUrl);
        Assert.Equal(SettingsConstants.BrindlemooreServerUrl, settings.ConnectivityFallbackUrl);
    }

    [Fact]
    public void The_file_sets_what_it_names_and_the_environment_has_the_last_word()
    {
        // The first key starts in lower case and is still matched. Both the file and the
        // environment give a configuration address, and the environment's wins; "1" turns offline
        // on.
        var settings = Load("{ \"remoteConfigUrl\": \"https://a.invalid/c.json\", \"ConnectivityUrl\": \"https://b.invalid/\", \"ConsentRequired\": true }",
            configUrl: "https://env.invalid/c.json", offline: "1");

        Assert.Equal(("https://env.invalid/c.json", "https://b.invalid/", true, true, "7d1ca3e9"),
            (settings.RemoteConfigUrl, settings.ConnectivityUrl, settings.ConsentRequired, settings.Offline, settings.MediationAppKey));
    }

    /// <summary>
    /// One value of the wrong type is enough to drop the whole file, just like cut-off JSON or an
    /// array at the root.
    /// </summary>
    [Theory]
    [InlineData("{ \"RemoteConfigUrl\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ConsentRequired\": \"yes\" }")]
    public void A_damaged_file_is_logged_once_and_the_built_in_values_stand(string file)
    {
        using var log = new LogCapture();

        var settings = Load(file);

        Assert.Equal(ServiceSettings.Default, settings);
        Assert.Single(log.Lines, l => l.Line.Contains(ServiceSettings.FILE_NAME, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);
}
