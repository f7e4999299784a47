using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// A small window with one line and an OK button, for a start that has nothing else to show (another copy of the
/// game already plays from the same folder). It closes at OK, or by itself after a while so that a start from a
/// script never hangs on it.
/// </summary>
public static partial class AlreadyRunningWindow
{
    private const uint Information = 0x40;

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_ShowSimpleMessageBox", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int ShowSimpleMessageBox(uint flags, string title, string message, nint window);

    /// <summary>Shows <paramref name="message"/> until OK or <paramref name="closeAfter"/>; false when no window could be shown.</summary>
    public static bool Show(string title, string message, TimeSpan closeAfter)
    {
        var shown = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { shown.TrySetResult(ShowSimpleMessageBox(Information, title, message, 0) == 0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { shown.TrySetResult(false); }
        }) { IsBackground = true, Name = "Already running" };
        thread.Start();
        // Still open when the time is up: it was shown, and it goes with the process.
        return !shown.Task.Wait(closeAfter) || shown.Task.Result;
    }
}
