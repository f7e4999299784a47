using Tablewright.Platform;
using Tablewright.Platform.Render;
using Tmds.DBus.Protocol;

namespace Tablewright.Desktop;

/// <summary>
/// One copy of the game per data folder. The first start holds the folder's lock for its whole run and answers
/// later starts over the session bus; a later start on the same folder brings that copy's window forward, or
/// where it cannot reach it says that the game is already running, and ends without touching the folder.
/// </summary>
public static class DataFolderClaim
{
    public const string AlreadyRunning = "Tablewright is already running";

    /// <summary>How long the already-running window stays up unless OK is pressed.</summary>
    private static readonly TimeSpan s_windowTime = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Takes <paramref name="folder"/>'s lock. Null when another copy holds it: that copy was told (or the player
    /// was), and this start should end with exit code 0.
    /// </summary>
    public static FolderLock? Take(string folder)
    {
        var held = FolderLock.TryTake(folder);
        if (held.Outcome == FolderLockOutcome.Unavailable)
            Log.Warning($"the data folder {folder} cannot be locked ({held.Problem}); nothing keeps a second copy of the game off it.");
        if (held.Outcome != FolderLockOutcome.HeldElsewhere) return held;

        var raised = InstanceBus.TryActivateAsync(DBusAddress.Session, FolderLock.ReadNote(folder)).GetAwaiter().GetResult();
        if (raised)
        {
            Console.Error.WriteLine($"tablewright: {AlreadyRunning}; its window is brought to the front.");
            return null;
        }
        Console.Error.WriteLine($"tablewright: {AlreadyRunning} (playing from {folder}).");
        AlreadyRunningWindow.Show("Tablewright", AlreadyRunning, s_windowTime);
        return null;
    }

    /// <summary>Serves the bus in the background so a later start can raise <paramref name="raise"/>'s window; never delays the start.</summary>
    public static Task<InstanceBus?> Serve(FolderLock held, Action raise) => Task.Run(async () =>
    {
        var bus = await InstanceBus.TryServeAsync(DBusAddress.Session, () =>
        {
            Log.Info("another start on this data folder: the window is brought to the front.");
            raise();
        }).ConfigureAwait(false);
        if (bus != null) held.WriteNote(bus.Note);
        return bus;
    });
}
