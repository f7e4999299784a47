
namespace Tablewright.Platform.Render;

/// <summary>
/// Reads whole rows of the window's back buffer with one glReadPixels on the current context, in BGRA order: the
/// order software GL keeps the window's pixels in, so they are copied, not converted (twice as fast as RGBA). MonoGame's
/// own read-back converts to RGBA and makes a buffer for flipping the rows on every call, and a snapshot reads two
/// rows at a time, over a hundred times. The back buffer must be the framebuffer bound, as it is between passes.
/// </summary>
internal sealed unsafe class BackBufferRows
{
    private const int Bgra = 0x80E1, UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> m_readPixels;
    private uint[] m_flip = [];

    private BackBufferRows(nint readPixels) => m_readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)readPixels;

    /// <summary>The reader for the GL context current on this thread, or null where GL's entry point is not found.</summary>
    public static BackBufferRows? TryCreate()
    {
        try
        {
            var readPixels = SdlNative.GlProcAddress("glReadPixels");
            return readPixels == 0 ? null : new BackBufferRows(readPixels);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Rows <paramref name="top"/> to <paramref name="top"/> + <paramref name="count"/> − 1 (y down) of a back
    /// buffer <paramref name="width"/> × <paramref name="height"/> into <paramref name="into"/>, top row first, BGRA.</summary>
    public void Read(int width, int height, int top, int count, uint[] into)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(into.Length, width * count);
        if (top < 0 || count < 1 || top + count > height) throw new ArgumentOutOfRangeException(nameof(top));
        // GL counts rows from the bottom: the block arrives bottom row first.
        var target = count == 1 ? into : Flip(width * count);
        fixed (uint* p = target) m_readPixels(0, height - top - count, width, count, Bgra, UnsignedByte, p);
        if (count == 1) return;
        for (var r = 0; r < count; r++) Array.Copy(target, (count - 1 - r) * width, into, r * width, width);
    }

    private uint[] Flip(int length)
    {
        if (m_flip.Length < length) m_flip = new uint[length];
        return m_flip;
    }
}
