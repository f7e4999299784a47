using System.Runtime.InteropServices;

namespace Tablewright.Bench;

/// <summary>
/// Reads the X server's root window (the whole screen, as a player sees it) through Xlib, to tell when a launched
/// program first puts something on screen. "Something" is a sampled pixel that differs from the screen before the
/// launch and is neither black nor white (the colours of a mapped window before its first paint).
/// </summary>
internal sealed unsafe partial class XScreen : IDisposable
{
    private const int ZPixmap = 2, Step = 8;
    private readonly nint m_display;
    private readonly nint m_root;
    private uint[] m_before = [];

    private XScreen(nint display)
    {
        m_display = display;
        m_root = XDefaultRootWindow(display);
        Width = XDisplayWidth(display, 0);
        Height = XDisplayHeight(display, 0);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The screen of $DISPLAY, or null when there is none.</summary>
    public static XScreen? Open()
    {
        try
        {
            var display = XOpenDisplay(null);
            return display == 0 ? null : new XScreen(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Remembers the screen as it is now, before a launch.</summary>
    public void Remember() => m_before = Sample();

    /// <summary>Sampled pixels (every 8th in each direction) that changed since <see cref="Remember"/> to a colour.</summary>
    public int PaintedSamples()
    {
        var now = Sample();
        var count = 0;
        for (var i = 0; i < now.Length && i < m_before.Length; i++)
        {
            var p = now[i] & 0xFFFFFF;
            if (p != (m_before[i] & 0xFFFFFF) && p != 0 && p != 0xFFFFFF) count++;
        }
        return count;
    }

    private uint[] Sample()
    {
        var image = XGetImage(m_display, m_root, 0, 0, (uint)Width, (uint)Height, ~0UL, ZPixmap);
        if (image == 0) return [];
        try
        {
            var data = *(byte**)(image + 16);
            var bytesPerLine = *(int*)(image + 44);
            var bitsPerPixel = *(int*)(image + 48);
            if (bitsPerPixel != 32) return [];
            var samples = new uint[(Width / Step) * (Height / Step)];
            var k = 0;
            for (var y = 0; y < Height / Step; y++)
            {
                var row = (uint*)(data + (long)y * Step * bytesPerLine);
                for (var x = 0; x < Width / Step; x++) samples[k++] = row[x * Step];
            }
            return samples;
        }
        finally
        {
            // XDestroyImage is a macro over the image's own function table.
            var destroy = *(delegate* unmanaged<nint, int>*)(image + 96);
            destroy(image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(m_display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
}
