using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// GLX_MESA_copy_sub_buffer on the window's current context: copies rectangles of the back buffer to the window
/// without swapping, so the back buffer keeps the composed frame and a pass redraws and sends only what changed.
/// Null where the context is not GLX or lacks the extension (the host then swaps a kept picture).
/// </summary>
internal sealed unsafe partial class GlxSubBuffer
{
    private const string GlLibrary = "libGL.so.1";
    private readonly nint m_display;
    private readonly nint m_drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> m_copy;

    private GlxSubBuffer(nint display, nint drawable, nint copy)
    {
        m_display = display;
        m_drawable = drawable;
        m_copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The copier for the GLX context current on this thread, or null.</summary>
    public static GlxSubBuffer? TryCreate()
    {
        try
        {
            var display = GetCurrentDisplay();
            var drawable = GetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(display, XlibNative.XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = GetProcAddress("glXCopySubBufferMESA");
            return copy == 0 ? null : new GlxSubBuffer(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static int s_errors;

    /// <summary>
    /// Sends <paramref name="rects"/> (window pixels, y down) of the back buffer to the window. False when the X
    /// server refused (the window was resized under the frame, so the back buffer no longer matches it): the caller
    /// then swaps instead. X errors during the copy are caught here; Xlib's default handler would end the process.
    /// </summary>
    public bool Copy(IReadOnlyList<PixelRect> rects, int windowHeight)
    {
        var before = s_errors;
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            foreach (var rect in rects)
                if (!rect.IsEmpty) m_copy(m_display, m_drawable, rect.X, windowHeight - rect.Bottom, rect.W, rect.H);
            _ = XlibNative.XSync(m_display, 0);
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        return s_errors == before;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        s_errors++;
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    /// <summary>Whether the context's drawable is still the one this copier was made for.</summary>
    public bool IsCurrent => GetCurrentDrawable() == m_drawable;

    [LibraryImport(GlLibrary, EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport(GlLibrary, EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint GetCurrentDrawable();

    [LibraryImport(GlLibrary, EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport(GlLibrary, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}
