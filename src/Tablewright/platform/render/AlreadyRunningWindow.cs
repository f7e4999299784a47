/*
 * Puts up a fixed-size X11 window through direct calls into Xlib and blocks the calling thread
 * until the user dismisses it or the time runs out. Show decides whether a display can be reached,
 * owns the connection and turns a missing library into a false result. Run does the rest on that
 * connection: it creates and maps the window, then polls for events, redrawing on exposure and
 * leaving on a key, a click or a close request. No state outlives a call.
 */
using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// A small X window with one line, for a start that has nothing else to show (another copy of the game already
/// plays from the same folder). A key, a click or the close button ends it, and it goes by itself after a while so
/// that a start from a script never hangs on it. Drawn with the server's own font: no GL, no toolkit.
/// </summary>
public static unsafe partial class AlreadyRunningWindow
{
    private const string Library = "libX11.so.6";
    private const int Width = 380, Height = 96;
    /// <summary>
    /// Masks choose which events the server sends and are bits, unlike the event types below, which
    /// are plain numbers: a button press is asked for with 4 (1 &lt;&lt; 2) and also arrives as
    /// type 4, but a key press is asked for with 1 and arrives as type 2.
    /// </summary>
    private const long KeyPressMask = 1, ButtonPressMask = 1 << 2, ExposureMask = 1 << 15;
    private const int KeyPress = 2, ButtonPress = 4, Expose = 12, ClientMessage = 33;
    // XEvent is a union of 24 longs.
    private const int EventBytes = 192;

    /// <summary>
    /// The library is loaded at the first call, not at start-up, so its absence surfaces as an
    /// exception inside Show's try block.
    /// </summary>
    [LibraryImport(Library)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(Library)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Library)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(Library)] private static partial nuint XRootWindow(nint display, int screen);
    [LibraryImport(Library)] private static partial nuint XBlackPixel(nint display, int screen);
    [LibraryImport(Library)] private static partial nuint XWhitePixel(nint display, int screen);
    [LibraryImport(Library)] private static partial int XDisplayWidth(nint display, int screen);
    [LibraryImport(Library)] private static partial int XDisplayHeight(nint display, int screen);
    [LibraryImport(Library)] private static partial nint XDefaultGC(nint display, int screen);

    [LibraryImport(Library)]
    private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height,
        uint borderWidth, nuint border, nuint background);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)] private static partial int XStoreName(nint display, nuint window, string name);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Library)] private static partial int XSetWMProtocols(nint display, nuint window, nuint* protocols, int count);
    [LibraryImport(Library)] private static partial int XSelectInput(nint display, nuint window, nint mask);
    [LibraryImport(Library)] private static partial int XMapRaised(nint display, nuint window);
    [LibraryImport(Library)] private static partial int XPending(nint display);
    [LibraryImport(Library)] private static partial int XNextEvent(nint display, byte* e);
    [LibraryImport(Library)] private static partial int XDrawString(nint display, nuint drawable, nint gc, int x, int y, byte* text, int length);
    [LibraryImport(Library)] private static partial int XFlush(nint display);
    [LibraryImport(Library)] private static partial int XDestroyWindow(nint display, nuint window);

    /// <summary>Shows <paramref name="message"/> until dismissed or <paramref name="closeAfter"/>; false when there is no X display.</summary>
    public static bool Show(string title, string message, TimeSpan closeAfter)
    {
        // Without a display name the answer is false before libX11 is touched.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            try
            {
                Run(display, title, message, closeAfter);
            }
            finally
            {
                // Runs even when Run throws, so the connection is never left open.
                _ = XCloseDisplay(display);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static void Run(nint display, string title, string message, TimeSpan closeAfter)
    {
        var screen = XDefaultScreen(display);
        // Centred, so a 1920-pixel screen gives x = (1920 - 380) / 2 = 770; a screen smaller than
        // the window gives 0, not a negative position.
        var x = Math.Max(0, (XDisplayWidth(display, screen) - Width) / 2);
        var y = Math.Max(0, (XDisplayHeight(display, screen) - Height) / 2);
        var window = XCreateSimpleWindow(display, XRootWindow(display, screen), x, y, Width, Height, 1,
            XBlackPixel(display, screen), XWhitePixel(display, screen));
        _ = XStoreName(display, window, title);
        // Registering this protocol makes the close button arrive as a ClientMessage; otherwise
        // the window manager may cut the connection, which Xlib answers by ending the process.
        var close = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        _ = XSetWMProtocols(display, window, &close, 1);
        // Selected before mapping, or the first Expose could be missed and the window stay blank.
        _ = XSelectInput(display, window, (nint)(KeyPressMask | ButtonPressMask | ExposureMask));
        _ = XMapRaised(display, window);
        _ = XFlush(display);

        // One byte per character, so the array's length is also the glyph count; characters
        // outside Latin-1 become question marks.
        var line = System.Text.Encoding.Latin1.GetBytes(message);
        var hint = "Press any key to close"u8.ToArray();
        var gc = XDefaultGC(display, screen);
        var e = stackalloc byte[EventBytes];
        var deadline = Environment.TickCount64 + (long)closeAfter.TotalMilliseconds;
        var open = true;
        while (open && Environment.TickCount64 < deadline)
        {
            // XNextEvent blocks on an empty queue, which would keep the deadline from being
            // checked.
            if (XPending(display) == 0)
            {
                Thread.Sleep(30);
                continue;
            }
            _ = XNextEvent(display, e);
            // Every X event starts with its type as an int.
            switch (*(int*)e)
            {
                case Expose:
                    // The core font's glyphs are about 6 pixels wide: the lines are centred on that.
                    fixed (byte* text = line) _ = XDrawString(display, window, gc, (Width - line.Length * 6) / 2, 40, text, line.Length);
                    // The hint's 22 characters take 132 pixels, so it starts at x = 124.
                    fixed (byte* text = hint) _ = XDrawString(display, window, gc, (Width - hint.Length * 6) / 2, 70, text, hint.Length);
                    _ = XFlush(display);
                    break;
                case KeyPress or ButtonPress or ClientMessage:
                    open = false;
                    break;
            }
        }
        // Dismissal and timeout both end here, so Show returns true for either.
        _ = XDestroyWindow(display, window);
        _ = XFlush(display);
    }
}
