using Tablewright.App.Model;

namespace Tablewright.App.Services.Notifications;

/// <summary>
/// The re-engagement notifications planned at every start: the previous plan is cancelled and a fresh one counts
/// from now, one notification per gap. Ids continue from <see cref="GameStateVO.LastNotificationId"/> across starts,
/// and so does the message rotation.
/// </summary>
public static class StartupNotifications
{
    public const string TITLE = "Tablewright";

    public static readonly IReadOnlyList<string> Messages =
    [
        TrMark("Hi, what about solitaire?"),
        TrMark("Do you want to play solitaire today?"),
        TrMark("It's not all luck – you really can increase your chance of winning."),
        TrMark("Let's continue to play solitaire."),
        TrMark("Solitaire? Play now!"),
        TrMark("Start playing unlimited games of solitaire for free."),
        TrMark("Play classic Solitaire"),
    ];

    /// <summary>Hours from one notification to the next, the first counted from the start.</summary>
    public static readonly IReadOnlyList<int> DefaultGapsHours = [6, 12, 24, 24, 36, 36, 48, 48];

    /// <summary>The message for a notification id (ids of a corrupted store may be negative).</summary>
    public static string MessageFor(int id)
    {
        var i = id % Messages.Count;
        return Tr(Messages[i < 0 ? i + Messages.Count : i]);
    }

    /// <summary>
    /// The player switched the notifications on or off. Off cancels every one, those left with the user's timers by
    /// an earlier run included, so none is delivered now or after the game closes; on again plans a fresh set from
    /// now. Marking the record for saving is the caller's.
    /// </summary>
    public static void Switch(GameStateVO state, bool on, IReadOnlyList<int> gapsHours)
    {
        var wasOn = state.IsNotificationEnabled;
        state.IsNotificationEnabled = on;
        if (!on) LocalNotificationsWrapper.CancelAllNotifications();
        else if (!wasOn) Replace(state, gapsHours);
    }

    /// <summary>
    /// Cancels every notification, then, unless the player switched them off, schedules one per entry of
    /// <paramref name="gapsHours"/> with the next ids (those due past the calendar's end are left out). Marking the
    /// record for saving is the caller's.
    /// </summary>
    public static void Replace(GameStateVO state, IReadOnlyList<int> gapsHours)
    {
        LocalNotificationsWrapper.CancelAllNotifications();
        if (!state.IsNotificationEnabled) return;
        long delaySeconds = 0;
        foreach (var hours in gapsHours)
        {
            delaySeconds += hours * 3600L;
            // One whose time the calendar cannot hold is left out, and takes no id.
            var id = unchecked(state.LastNotificationId + 1);
            if (LocalNotificationsWrapper.SendNotificationSimple(id, delaySeconds, TITLE, MessageFor(id), true)) state.LastNotificationId = id;
        }
    }
}
