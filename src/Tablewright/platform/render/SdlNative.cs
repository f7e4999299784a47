using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>A mouse or focus event as SDL delivered it (window pixels).</summary>
internal readonly record struct SdlInputEvent(SdlInputKind Kind, int Button, int X, int Y);

internal enum SdlInputKind { ButtonDown, ButtonUp, Motion, FocusLost }

/// <summary>
/// The few SDL facilities MonoGame does not surface. An event watch sees every mouse event as it is pumped, so a
/// click shorter than a frame still counts, and window events (exposed, shown, focus) tell the idle loop to draw
/// again. The global button query answers for a release outside the window. Everything degrades to "unavailable"
/// when the library cannot be reached.
/// </summary>
internal static unsafe partial class SdlNative
{
    private const string Library = "libSDL2-2.0.so.0";
    public const int LeftButton = 1, BackButton = 4;

    private const uint WindowEventType = 0x200, MouseMotionType = 0x400, MouseButtonDownType = 0x401, MouseButtonUpType = 0x402;
    private const byte WindowShown = 1, WindowExposed = 3, WindowRestored = 9, WindowFocusGained = 12, WindowFocusLost = 13;

    private static readonly ConcurrentQueue<SdlInputEvent> s_input = new();
    private static int s_redrawRequests;
    private static bool s_watching;

    /// <summary>A GL entry point of the current context (0 when the driver lacks it).</summary>
    [LibraryImport(Library, EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint GlProcAddress(string name);

    [LibraryImport(Library, EntryPoint = "SDL_GetGlobalMouseState")]
    private static partial uint GetGlobalMouseStateNative(out int x, out int y);

    [LibraryImport(Library, EntryPoint = "SDL_ShowWindow")]
    private static partial void ShowWindowNative(nint window);

    /// <summary>Maps the window now (MonoGame shows it only once its loop starts, after the content has loaded).</summary>
    public static void ShowWindow(nint window)
    {
        if (window == 0) return;
        try { ShowWindowNative(window); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport(Library, EntryPoint = "SDL_RaiseWindow")]
    private static partial void RaiseWindowNative(nint window);

    [LibraryImport(Library, EntryPoint = "SDL_RestoreWindow")]
    private static partial void RestoreWindowNative(nint window);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    private static partial uint GetWindowFlagsNative(nint window);

    private const uint WindowMinimizedFlag = 0x40;

    /// <summary>Brings the window back from the task bar (a maximised one stays so) and in front of the others. Main thread only.</summary>
    public static void RaiseWindow(nint window)
    {
        if (window == 0) return;
        try
        {
            if ((GetWindowFlagsNative(window) & WindowMinimizedFlag) != 0) RestoreWindowNative(window);
            RaiseWindowNative(window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex")]
    private static partial int GetWindowDisplayIndex(nint window);

    [LibraryImport(Library, EntryPoint = "SDL_GetCurrentDisplayMode")]
    private static partial int GetCurrentDisplayMode(int displayIndex, DisplayMode* mode);

    private struct DisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public nint DriverData;
    }

    /// <summary>The refresh rate of the display the window is on, in Hz; 0 when SDL does not know it.</summary>
    public static int RefreshRate(nint window)
    {
        if (window == 0) return 0;
        try
        {
            var index = GetWindowDisplayIndex(window);
            DisplayMode mode;
            return index >= 0 && GetCurrentDisplayMode(index, &mode) == 0 ? mode.RefreshRate : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetClipboardTextNative(string text);

    /// <summary>Puts text on the desktop's clipboard; false when SDL refused it or cannot be reached. Main thread only.</summary>
    public static bool SetClipboardText(string text)
    {
        try { return SetClipboardTextNative(text) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static partial void AddEventWatch(delegate* unmanaged<nint, nint, int> filter, nint userdata);

    [LibraryImport(Library, EntryPoint = "SDL_DelEventWatch")]
    private static partial void DelEventWatch(delegate* unmanaged<nint, nint, int> filter, nint userdata);

    [LibraryImport(Library, EntryPoint = "SDL_WaitEventTimeout")]
    private static partial int WaitEventTimeoutNative(nint sdlEvent, int timeoutMilliseconds);

    public static bool IsWatching => s_watching;

    /// <summary>
    /// Sleeps until an event is queued or <paramref name="seconds"/> pass, leaving the event queued for the
    /// framework to take. False when SDL cannot be reached (the caller sleeps instead). Main thread only.
    /// </summary>
    public static bool WaitForEvent(double seconds)
    {
        try
        {
            // Rounded up: a wake a millisecond early finds nothing due yet and costs another pass.
            _ = WaitEventTimeoutNative(0, Math.Max(1, (int)Math.Ceiling(seconds * 1000)));
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport(Library, EntryPoint = "SDL_PushEvent")]
    private static partial int PushEventNative(byte* sdlEvent);

    private const uint UserEventType = 0x8000;
    private const int EventSize = 56;

    /// <summary>
    /// Ends a <see cref="WaitForEvent"/> on the main thread from any thread, with an event of SDL's user kind that
    /// nothing else reads. Does nothing when SDL cannot be reached.
    /// </summary>
    public static void PushWake()
    {
        var e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(uint*)e = UserEventType;
        try { _ = PushEventNative(e); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The left button as the system sees it, or null when SDL cannot tell.</summary>
    public static bool? GlobalLeftButton()
    {
        try { return (GetGlobalMouseStateNative(out _, out _) & 1u) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Starts watching SDL's events; false when SDL cannot be reached (then poll instead).</summary>
    public static bool WatchEvents()
    {
        if (s_watching) return true;
        try
        {
            AddEventWatch(&OnEvent, 0);
            s_watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return s_watching;
    }

    public static void StopWatching()
    {
        if (!s_watching) return;
        try { DelEventWatch(&OnEvent, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        s_watching = false;
        s_input.Clear();
    }

    public static bool TryTakeInput(out SdlInputEvent e) => s_input.TryDequeue(out e);

    /// <summary>True once after any exposure, show, restore or focus change since the last call.</summary>
    public static bool TakeRedrawRequest() => Interlocked.Exchange(ref s_redrawRequests, 0) != 0;

    [UnmanagedCallersOnly]
    private static int OnEvent(nint userdata, nint sdlEvent)
    {
        var bytes = (byte*)sdlEvent;
        switch (*(uint*)bytes)
        {
            case WindowEventType:
                var kind = bytes[12];
                if (kind is WindowExposed or WindowShown or WindowRestored or WindowFocusGained or WindowFocusLost)
                    Interlocked.Exchange(ref s_redrawRequests, 1);
                if (kind == WindowFocusLost) s_input.Enqueue(new SdlInputEvent(SdlInputKind.FocusLost, 0, 0, 0));
                break;
            case MouseMotionType:
                s_input.Enqueue(new SdlInputEvent(SdlInputKind.Motion, 0, *(int*)(bytes + 20), *(int*)(bytes + 24)));
                break;
            case MouseButtonDownType or MouseButtonUpType:
                var down = *(uint*)bytes == MouseButtonDownType;
                s_input.Enqueue(new SdlInputEvent(down ? SdlInputKind.ButtonDown : SdlInputKind.ButtonUp, bytes[16],
                    *(int*)(bytes + 20), *(int*)(bytes + 24)));
                break;
        }
        return 1;
    }
}
