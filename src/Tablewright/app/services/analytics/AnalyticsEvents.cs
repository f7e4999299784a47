/*
 * Keeps the analytics event and parameter names in one place, so senders share the same spelling.
 * The string values are what leaves the program: renaming a constant is harmless to the collected
 * data, while changing its text starts a different name there. As constants they are copied into
 * the code that uses them at compile time, so dependent assemblies must be rebuilt after a change.
 */
namespace Tablewright.App.Services.Analytics;

/// <summary>Event names. Only the first three are sent; the rest are kept for the analytics project's schema.</summary>
public static class AnalyticsEvents
{
    public const string EventButtonClick = "button_click";
    public const string EventScreenOpen = "screen_open";
    public const string EventException = "exception";
    public const string EventLevelUp = "level_up";
    public const string EventRealPayment = "real_payment";
    public const string EventPurchaseFailed = "purchase_failed";
}

/// <summary>Parameter names. "app_version" goes with every event sent through <see cref="AnalyticsWrapper"/>.</summary>
public static class AnalyticsParameters
{
    public const string ParameterButtonName = "button_name";
    public const string ParameterScreenId = "screen_id";
    public const string ParameterExceptionMessage = "exception_message";
    public const string ParameterAppVersion = "app_version";
    public const string ParameterPlayerLevelProgress = "player_level_progress";
    /// <summary>
    /// The sent name has a "player_" prefix that the constant's name lacks; search for both when
    /// tracing it.
    /// </summary>
    public const string ParameterLevel = "player_level";
    public const string ParameterPlayerCredits = "player_credits";
    public const string ParameterPlayerSession = "player_session";
    public const string ParameterPlayerMinBet = "player_min_bet";
    public const string ParameterPlayerMaxBet = "player_max_bet";
    public const string ParameterPlayerCurrentBet = "player_current_bet";
    public const string ParameterTotalSpin = "player_total_spins";
    public const string ParameterPurchaseTier = "purchase_tier";
    public const string ParameterSessionDuration = "session_duration";
    public const string ParameterTimeToFreeCoins = "time_to_free_coins";
}
