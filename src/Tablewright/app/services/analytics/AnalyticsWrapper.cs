using Tablewright.Platform;

namespace Tablewright.App.Services.Analytics;

/// <summary>
/// The one entry to analytics: button clicks, screen changes, exceptions and the cross-promotion events, each
/// carrying the application version. Also writes the application's own error and warning lines.
/// Every operation is static; the object made at start-up only gives the facade its place in the scene.
/// </summary>
public sealed class AnalyticsWrapper : Node
{
    public const string ERROR_PREFIX = Log.ErrorPrefix;
    public const string WARNING_PREFIX = Log.WarningPrefix;
    public const string LEVEL_SCREEN_ID = "LevelScreen";

    public AnalyticsWrapper() : base("AnalyticsWrapper") => Instance = this;

    private static readonly AppSlot<AnalyticsWrapper?> s_instance = new();

    public static AnalyticsWrapper? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    private static readonly AppSlot<IAnalyticsSink?> s_sink = new();

    /// <summary>Receives the events; none (the default) drops them.</summary>
    public static IAnalyticsSink? Sink { get => s_sink.Value; set => s_sink.Value = value; }

    private static readonly AppSlot<int> s_appVersion = new();

    /// <summary>The integer version sent as "app_version"; start-up sets it from the application's version.</summary>
    public static int AppVersion { get => s_appVersion.Value; set => s_appVersion.Value = value; }

    private static readonly AppSlot<Func<string?>?> s_currentLevelId = new();

    /// <summary>The level screen's current level id (for example "Levels/Spider"), appended to its screen id.</summary>
    public static Func<string?>? CurrentLevelId { get => s_currentLevelId.Value; set => s_currentLevelId.Value = value; }

    /// <summary>Sends <paramref name="eventType"/> with <paramref name="parameters"/> followed by "app_version".</summary>
    public static void TrackEvent(string eventType, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        var sink = Sink;
        if (sink == null) return;
        var list = new List<AnalyticsParameter>((parameters?.Count ?? 0) + 1);
        if (parameters != null) list.AddRange(parameters);
        list.Add(AnalyticsParameter.OfInteger(AnalyticsParameters.ParameterAppVersion, AppVersion));
        try
        {
            sink.LogEvent(eventType, list);
        }
        catch (Exception e)
        {
            // Delivery is the sink's concern; a faulty one must not take the caller down with it.
            Log.Error($"Analytics sink failed on \"{eventType}\": {e.Message}");
        }
    }

    /// <summary>"button_click" with the handler's "Class/Handler" name.</summary>
    public static void TrackButtonClick(string buttonName) =>
        TrackEvent(AnalyticsEvents.EventButtonClick, [AnalyticsParameter.OfText(AnalyticsParameters.ParameterButtonName, buttonName)]);

    /// <summary>"screen_open"; the level screen is reported with its level, as in "LevelScreen/Levels/Spider".</summary>
    public static void TrackScreenOpen(string screenId)
    {
        if (screenId == LEVEL_SCREEN_ID && CurrentLevelId?.Invoke() is { } levelId) screenId = LEVEL_SCREEN_ID + "/" + levelId;
        TrackEvent(AnalyticsEvents.EventScreenOpen, [AnalyticsParameter.OfText(AnalyticsParameters.ParameterScreenId, screenId)]);
    }

    /// <summary>An error line for a caught exception and the "exception" event; pass the exception's full text.</summary>
    public static void TrackException(string messsage)
    {
        Log.Error(messsage);
        TrackEvent(AnalyticsEvents.EventException, [AnalyticsParameter.OfText(AnalyticsParameters.ParameterExceptionMessage, messsage)]);
    }

    /// <summary>A warning line only; nothing is sent.</summary>
    public static void TrackDebug(string messsage) => Log.Warning(messsage);
}
