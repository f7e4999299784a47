using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// The game's window, on screen within milliseconds of the start. SDL creates an OpenGL window only after it has
/// loaded the GL driver and made a context with it, which on software GL is most of the start-up. So the host first
/// maps a plain X window of the final size, which the X server fills with the loading colour on its own, and once
/// MonoGame has made its (still hidden) GL window, hands the mapped one to SDL in its place: the player sees one
/// window, in the loading colour at once, that carries on as the game's. Where SDL is not on X11, the window's
/// visual cannot carry GL, or MonoGame's window class is not as expected, nothing is shown early and the start-up
/// is MonoGame's own.
/// </summary>
internal sealed unsafe partial class EarlyWindow
{
    private readonly nint m_display;
    private readonly nuint m_window;
    private readonly string m_title;
    private bool m_adopted;
    private bool m_live;

    private EarlyWindow(nint display, nuint window, nuint visual, string title)
    {
        m_display = display;
        m_window = window;
        Visual = visual;
        m_title = title;
    }

    private nuint Visual { get; }

    /// <summary>
    /// Maps a window of <paramref name="width"/> × <paramref name="height"/> in <paramref name="colour"/>, centred on
    /// the display under the pointer (where MonoGame would open its own), with the properties SDL gave
    /// <paramref name="window"/>'s placeholder. Null when that cannot be done here; <paramref name="glxMissing"/> then
    /// says whether the reason is an X server without GLX, on which no GL window can be made at all.
    /// </summary>
    public static EarlyWindow? TryShow(GameWindow window, int width, int height, Color4 colour, string title, out bool glxMissing)
    {
        glxMissing = false;
        // A visual chosen by the user is theirs to keep.
        if (Environment.GetEnvironmentVariable("SDL_VIDEO_X11_VISUALID") is { Length: > 0 } ||
            Environment.GetEnvironmentVariable("SDL_VIDEO_X11_WINDOW_VISUALID") is { Length: > 0 })
            return null;
        try
        {
            // The fields Adopt will write: if MonoGame's window class has changed, show nothing early.
            var placeholder = HandleOf(window);
            _ = IdOf(window);
            _ = IconOf(window);
            _ = WasMovedOf(window);
            var info = new SysWmInfo { Major = 2 };
            if (placeholder == 0 || GetWindowWmInfo(placeholder, ref info) == 0 || info.Subsystem != SysWmX11 || info.Display == 0)
                return null;
            if (XlibNative.XQueryExtension(info.Display, "GLX", out _, out _, out _) == 0)
            {
                glxMissing = true;
                return null;
            }
            if (!DefaultVisualTakesGl(info.Display)) return null;
            var early = Show(info.Display, info.Window, width, height, colour, title);
            // MonoGame's GL window gets the same visual, so that its context can move to this one.
            _ = SetHint("SDL_VIDEO_X11_WINDOW_VISUALID", "0x" + early.Visual.ToString("x", CultureInfo.InvariantCulture));
            return early;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MissingFieldException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether GL is sure to run on the default visual of a server with GLX, asked without loading GL: GLX gives every
    /// true-colour visual of 24 bits or more a configuration, and the default visual is one.
    /// </summary>
    private static bool DefaultVisualTakesGl(nint display)
    {
        var screen = XlibNative.XDefaultScreen(display);
        return VisualById(display, screen, XlibNative.XVisualIDFromVisual(XlibNative.XDefaultVisual(display, screen)))
            is { Class: XlibNative.TrueColor, Depth: >= 24 };
    }

    private static EarlyWindow Show(nint display, nuint placeholder, int width, int height, Color4 colour, string title)
    {
        var screen = XlibNative.XDefaultScreen(display);
        var root = XlibNative.XRootWindow(display, screen);
        var (x, y) = CentredOnPointerDisplay(width, height);
        // The default visual, or one like it whose GL configuration has no depth or stencil buffer.
        var (visual, visualId, depth) = ((nint)0, XlibNative.XVisualIDFromVisual(XlibNative.XDefaultVisual(display, screen)), 0);
        var colormap = XlibNative.XDefaultColormap(display, screen);
        var mask = XlibNative.CWBackPixel | XlibNative.CWBorderPixel | XlibNative.CWEventMask;
        if (GlxVisualChoice.Find(display, screen, visualId, XlibNative.XDefaultDepth(display, screen)) is { } bare &&
            VisualById(display, screen, bare) is { } chosen)
        {
            (visual, visualId, depth) = (chosen.Visual, bare, chosen.Depth);
            colormap = XlibNative.XCreateColormap(display, root, visual, 0);
            mask |= XlibNative.CWColormap;
        }
        var attributes = new XlibNative.SetWindowAttributes
        {
            Colormap = colormap,
            BackgroundPixel = PixelOf(display, colormap, colour),
            // The events SDL selects on the windows it makes, so that once adopted this one behaves like them.
            EventMask = (nint)(XlibNative.FocusChangeMask | XlibNative.EnterWindowMask | XlibNative.LeaveWindowMask |
                               XlibNative.ExposureMask | XlibNative.ButtonPressMask | XlibNative.ButtonReleaseMask |
                               XlibNative.PointerMotionMask | XlibNative.KeyPressMask | XlibNative.KeyReleaseMask |
                               XlibNative.PropertyChangeMask | XlibNative.StructureNotifyMask | XlibNative.KeymapStateMask),
        };
        var window = XlibNative.XCreateWindow(display, root, x, y, (uint)width, (uint)height, 0, depth, XlibNative.InputOutput, visual,
            mask, ref attributes);
        CopyProperties(display, placeholder, window);
        var hints = new XlibNative.SizeHints { Flags = (nint)(XlibNative.USPosition | XlibNative.PSize), X = x, Y = y, Width = width, Height = height };
        XlibNative.XSetWMNormalHints(display, window, ref hints);
        SetTitle(display, window, title);
        _ = XlibNative.XMapWindow(display, window);
        _ = XlibNative.XFlush(display);
        return new EarlyWindow(display, window, visualId, title);
    }

    private static XlibNative.VisualInfo? VisualById(nint display, int screen, nuint id)
    {
        var template = new XlibNative.VisualInfo { VisualId = id, Screen = screen };
        var found = XlibNative.XGetVisualInfo(display, XlibNative.VisualIDMask | XlibNative.VisualScreenMask, ref template, out var count);
        if (found == null) return null;
        try
        {
            return count > 0 ? *found : null;
        }
        finally
        {
            _ = XlibNative.XFree(found);
        }
    }

    /// <summary>
    /// Called once MonoGame has made its GL window (still hidden) and the graphics device on it: moves the device's
    /// context to the mapped window, puts that window in MonoGame's place and drops MonoGame's, which was never
    /// shown. False when the mapped window could not take the context: it is then closed, and MonoGame's is used.
    /// A device made later (MonoGame remakes it on some changes) is made on the adopted window: nothing to do then.
    /// </summary>
    public bool Adopt(GameWindow window, GraphicsDevice device, bool vsync)
    {
        if (m_adopted) return true;
        m_adopted = true;
        var made = HandleOf(window);
        object context;
        try
        {
            context = ContextOf(device);
            _ = WindowHandleOf(context);
        }
        catch (Exception e) when (e is MissingMemberException or InvalidCastException)
        {
            context = null!;
            made = 0;
        }
        nint adopted = 0;
        if (made != 0 && SameVisual(made))
        {
            _ = SetHint("SDL_VIDEO_FOREIGN_WINDOW_OPENGL", "1");
            adopted = CreateWindowFrom(m_window);
            _ = SetHint("SDL_VIDEO_FOREIGN_WINDOW_OPENGL", "0");
            if (adopted != 0 && MakeCurrent(adopted, ContextHandleOf(context)) != 0)
            {
                // The device carries on in MonoGame's window.
                _ = MakeCurrent(made, ContextHandleOf(context));
                DestroyWindow(adopted);
                adopted = 0;
            }
        }
        if (adopted == 0)
        {
            _ = XlibNative.XDestroyWindow(m_display, m_window);
            _ = XlibNative.XFlush(m_display);
            return false;
        }
        WindowHandleOf(context) = adopted;
        device.PresentationParameters.DeviceWindowHandle = adopted;
        m_live = true;
        _ = SetSwapInterval(vsync ? 1 : 0);
        SetWindowTitle(adopted, m_title);
        // SDL took the window's position relative to the window manager's frame and knows no frame extents; the resize
        // hint below moves the window to where SDL thinks it is, so tell it the truth first.
        TellWhereItIs();
        PumpEvents();
        SetWindowResizable(adopted, window.AllowUserResizing ? 1 : 0);
        if (IconOf(window) is var icon and not 0) SetWindowIcon(adopted, icon);
        HandleOf(window) = adopted;
        IdOf(window) = GetWindowId(adopted);
        // It is already where MonoGame would centre it; a move now would only shift it by the frame's border.
        WasMovedOf(window) = true;
        DestroyWindow(made);
        return true;
    }

    /// <summary>
    /// Sends the window the notices a window manager sends when it places a frame: its position on the screen (a
    /// synthetic configure) and a touch of its frame extents, which SDL reads on their change.
    /// </summary>
    private void TellWhereItIs()
    {
        var screen = XlibNative.XDefaultScreen(m_display);
        var root = XlibNative.XRootWindow(m_display, screen);
        var attributes = new XlibNative.WindowAttributes();
        if (XlibNative.XGetWindowAttributes(m_display, m_window, ref attributes) == 0) return;
        _ = XlibNative.XTranslateCoordinates(m_display, m_window, root, 0, 0, out var x, out var y, out _);
        var configure = new XlibNative.ConfigureEvent
        {
            Type = XlibNative.ConfigureNotify, SendEvent = 1, Display = m_display, Event = m_window, Window = m_window,
            X = x, Y = y, Width = attributes.Width, Height = attributes.Height,
        };
        _ = XlibNative.XSendEvent(m_display, m_window, 0, (nint)XlibNative.StructureNotifyMask, ref configure);
        var extents = XlibNative.XInternAtom(m_display, "_NET_FRAME_EXTENTS", 0);
        _ = XlibNative.XChangeProperty(m_display, m_window, extents, XlibNative.XInternAtom(m_display, "CARDINAL", 0), 32,
            XlibNative.PropModeAppend, 0, 0);
        _ = XlibNative.XSync(m_display, 0);
    }

    /// <summary>Whether MonoGame's window got the visual this one has (a context moves only between such windows).</summary>
    private bool SameVisual(nint sdlWindow)
    {
        var info = new SysWmInfo { Major = 2 };
        if (GetWindowWmInfo(sdlWindow, ref info) == 0 || info.Subsystem != SysWmX11) return false;
        return VisualOf(m_display, info.Window) == Visual;
    }

    /// <summary>
    /// Once the first frame is on screen: the X server stops filling the window with the loading colour, so that
    /// resizes show what SDL's own windows show.
    /// </summary>
    public void FirstFrameShown()
    {
        if (!m_live) return;
        _ = XlibNative.XSetWindowBackgroundPixmap(m_display, m_window, 0);
        _ = XlibNative.XFlush(m_display);
    }

    private static nuint? VisualOf(nint display, nuint window)
    {
        var attributes = new XlibNative.WindowAttributes();
        return XlibNative.XGetWindowAttributes(display, window, ref attributes) != 0
            ? XlibNative.XVisualIDFromVisual(attributes.Visual)
            : null;
    }

    private static nuint PixelOf(nint display, nuint colormap, Color4 colour)
    {
        static ushort Channel(float c) => (ushort)(Math.Clamp((int)MathF.Round(c * 255f), 0, 255) * 257);
        var color = new XlibNative.XColor { Red = Channel(colour.R), Green = Channel(colour.G), Blue = Channel(colour.B) };
        return XlibNative.XAllocColor(display, colormap, ref color) != 0 ? color.Pixel : 0;
    }

    private static (int X, int Y) CentredOnPointerDisplay(int width, int height)
    {
        _ = GetGlobalMouseState(out var px, out var py);
        var displays = new List<PixelRect>();
        for (var i = 0; i < GetNumVideoDisplays(); i++)
            if (GetDisplayBounds(i, out var b) == 0) displays.Add(new PixelRect(b.X, b.Y, b.W, b.H));
        return WindowSizing.CentreOnPointerDisplay(displays, px, py, width, height);
    }

    /// <summary>Properties that say how this window differs from the placeholder: its size, state and names.</summary>
    private static readonly string[] s_ownProperties =
        ["WM_NAME", "WM_ICON_NAME", "_NET_WM_NAME", "_NET_WM_ICON_NAME", "WM_NORMAL_HINTS", "_NET_WM_STATE"];

    /// <summary>
    /// The class, hints, protocols, type and process id SDL set on its placeholder window, so the window manager
    /// treats this one as an SDL window from the moment it is mapped.
    /// </summary>
    private static void CopyProperties(nint display, nuint from, nuint to)
    {
        var skip = s_ownProperties.Select(name => XlibNative.XInternAtom(display, name, 0)).ToHashSet();
        var atoms = XlibNative.XListProperties(display, from, out var count);
        if (atoms == null) return;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (skip.Contains(atoms[i])) continue;
                if (XlibNative.XGetWindowProperty(display, from, atoms[i], 0, 1 << 20, 0, 0, out var type, out var format,
                        out var items, out _, out var data) != 0 || data == 0) continue;
                try
                {
                    if (format is 8 or 16 or 32)
                        _ = XlibNative.XChangeProperty(display, to, atoms[i], type, format, XlibNative.PropModeReplace, data, (int)items);
                }
                finally
                {
                    _ = XlibNative.XFree((void*)data);
                }
            }
        }
        finally
        {
            _ = XlibNative.XFree(atoms);
        }
    }

    private static void SetTitle(nint display, nuint window, string title)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(title);
        fixed (byte* bytes = utf8)
        {
            _ = XlibNative.XChangeProperty(display, window, XlibNative.XInternAtom(display, "_NET_WM_NAME", 0),
                XlibNative.XInternAtom(display, "UTF8_STRING", 0), 8, XlibNative.PropModeReplace, (nint)bytes, utf8.Length);
            // The ICCCM name is Latin-1; the title is plain ASCII.
            _ = XlibNative.XChangeProperty(display, window, XlibNative.XInternAtom(display, "WM_NAME", 0),
                XlibNative.XInternAtom(display, "STRING", 0), 8, XlibNative.PropModeReplace, (nint)bytes, utf8.Length);
        }
    }
}
