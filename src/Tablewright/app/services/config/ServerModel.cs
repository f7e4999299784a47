using System.Text.Json;
using Tablewright.App.Services.Analytics;
using Tablewright.Platform;

namespace Tablewright.App.Services.Config;

/// <summary>
/// The server configuration in force: the built-in document, replaced by a remote one whose version is not lower.
/// Creating the model applies what the previous run activated and starts the remote configuration's fetch.
/// </summary>
public sealed class ServerModel
{
    /// <param name="register">Whether this becomes <see cref="Instance"/> (not for a throwaway warm-up object).</param>
    public ServerModel(RemoteConfig remoteConfig, bool register = true)
    {
        if (register) Instance = this;
        CurrentServerConfig = ServerConfingVO.Parse(SettingsConstants.DEFAULT_SERVER_CONFIG);
        RemoteConfig = remoteConfig;
        remoteConfig.Init(this);
    }

    private static readonly AppSlot<ServerModel?> s_instance = new();

    /// <summary>The model most recently created.</summary>
    public static ServerModel? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public RemoteConfig RemoteConfig { get; }
    public ServerConfingVO CurrentServerConfig { get; private set; }

    /// <summary>Raised after every <see cref="UpdateConfig"/>, whether or not anything changed.</summary>
    public Signal SignalServerConfigChanged { get; } = new();

    /// <summary>Starts again from the built-in document and takes <paramref name="jsonString"/> if it is acceptable.</summary>
    public void InitConfig(string? jsonString)
    {
        CurrentServerConfig = ServerConfingVO.Parse(SettingsConstants.DEFAULT_SERVER_CONFIG);
        if (string.IsNullOrEmpty(jsonString)) return;
        try
        {
            var remote = ServerConfingVO.Parse(jsonString);
            if (remote.Version < CurrentServerConfig.Version) return;
            CurrentServerConfig = remote;
        }
        catch (JsonException e)
        {
            AnalyticsWrapper.TrackException("ServerModel/InitConfig: " + e.Message);
        }
    }

    public void UpdateConfig(string? jsonString)
    {
        InitConfig(jsonString);
        SignalServerConfigChanged.Raise();
    }
}
