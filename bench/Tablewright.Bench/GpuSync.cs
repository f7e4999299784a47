using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tablewright.Bench;

/// <summary>
/// glFinish on the window's context (the calling thread's), through SDL's loader. Software GL rasterises a frame
/// lazily, at the next read-back or flush; finishing after each frame charges every frame with its own rasterising
/// instead of leaving it to whichever later call reads pixels back.
/// </summary>
internal static unsafe partial class GpuSync
{
    private static delegate* unmanaged<void> s_finish;
    private static bool s_looked;

    /// <summary>Waits for the GPU to finish everything issued so far; returns the wait in milliseconds (0 if unavailable).</summary>
    public static double Finish()
    {
        if (!s_looked)
        {
            s_looked = true;
            s_finish = (delegate* unmanaged<void>)GetProcAddress("glFinish");
        }
        if (s_finish == null) return 0;
        var started = Stopwatch.GetTimestamp();
        s_finish();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}
