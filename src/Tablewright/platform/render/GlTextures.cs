using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;

namespace Tablewright.Platform.Render;

/// <summary>
/// Frees a texture's GL storage when it is let go. MonoGame only queues a disposed texture's GL object and deletes it
/// after the next buffer swap; where the presenter sends parts of the kept back buffer instead of swapping, that swap
/// hardly ever comes, so every texture let go during play (backdrop regions, snapshots, the art of other looks) would
/// stay in the driver's memory for good. Main thread only (the GL context's).
/// </summary>
internal static unsafe class GlTextures
{
    private static delegate* unmanaged<int, int*, void> s_delete;
    private static delegate* unmanaged<int, byte> s_isTexture;
    private static bool s_looked;

    /// <summary>MonoGame's GL name of <paramref name="texture"/>.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "glTexture")]
    internal static extern ref int GlName(Texture texture);

    /// <summary>Deletes the texture's GL object now, then disposes it (render targets let go of their buffers too).</summary>
    public static void Release(this Texture texture)
    {
        Look();
        if (!texture.IsDisposed && s_delete != null)
        {
            ref var name = ref GlName(texture);
            if (name > 0)
            {
                var n = name;
                s_delete(1, &n);
                // MonoGame queues only a name above zero: nothing is left for its next swap to delete.
                name = -1;
            }
        }
        texture.Dispose();
    }

    /// <summary>
    /// GL texture objects alive in the context, for the memory report: names are probed from 1 up until a long run
    /// of unused ones (the driver hands out names counting up). Null when GL cannot be asked.
    /// </summary>
    public static int? CountAlive()
    {
        Look();
        if (s_isTexture == null) return null;
        const int UnusedRun = 4096;
        int alive = 0, unused = 0;
        for (var name = 1; unused < UnusedRun; name++)
        {
            if (s_isTexture(name) != 0) { alive++; unused = 0; }
            else unused++;
        }
        return alive;
    }

    private static void Look()
    {
        if (s_looked) return;
        s_looked = true;
        try
        {
            s_delete = (delegate* unmanaged<int, int*, void>)SdlNative.GlProcAddress("glDeleteTextures");
            s_isTexture = (delegate* unmanaged<int, byte>)SdlNative.GlProcAddress("glIsTexture");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No SDL: MonoGame's own deferred delete is all there is.
        }
    }
}
