using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// ALC_SOFT_pause_device on the OpenAL device MonoGame opened: an open device keeps its mixing thread running even
/// when nothing plays (half a percent of a core on a still table); paused, it sleeps until resumed. The library is
/// the very one MonoGame loaded (found in the process's mappings), so the device is the same. Null where the
/// library or the extension is missing.
/// </summary>
internal sealed unsafe class OpenAlPause
{
    private readonly nint m_device;
    private readonly delegate* unmanaged<nint, void> m_pause;
    private readonly delegate* unmanaged<nint, void> m_resume;

    private OpenAlPause(nint device, nint pause, nint resume)
    {
        m_device = device;
        m_pause = (delegate* unmanaged<nint, void>)pause;
        m_resume = (delegate* unmanaged<nint, void>)resume;
    }

    /// <summary>Whether the device is paused now.</summary>
    public bool IsPaused { get; private set; }

    public static OpenAlPause? TryCreate()
    {
        try
        {
            var path = File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Where(f => f.Length >= 6 && Path.GetFileName(f[5]).StartsWith("libopenal.so", StringComparison.Ordinal))
                .Select(f => f[5]).FirstOrDefault();
            if (path == null || !NativeLibrary.TryLoad(path, out var library)) return null;
            var getContext = (delegate* unmanaged<nint>)Export(library, "alcGetCurrentContext");
            var getDevice = (delegate* unmanaged<nint, nint>)Export(library, "alcGetContextsDevice");
            var hasExtension = (delegate* unmanaged<nint, byte*, byte>)Export(library, "alcIsExtensionPresent");
            var getProc = (delegate* unmanaged<nint, byte*, nint>)Export(library, "alcGetProcAddress");
            if (getContext == null || getDevice == null || hasExtension == null || getProc == null) return null;
            var context = getContext();
            var device = context == 0 ? 0 : getDevice(context);
            if (device == 0) return null;
            fixed (byte* extension = "ALC_SOFT_pause_device"u8, pause = "alcDevicePauseSOFT"u8, resume = "alcDeviceResumeSOFT"u8)
            {
                if (hasExtension(device, extension) == 0) return null;
                var pauseProc = getProc(device, pause);
                var resumeProc = getProc(device, resume);
                return pauseProc == 0 || resumeProc == 0 ? null : new OpenAlPause(device, pauseProc, resumeProc);
            }
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    public void Pause()
    {
        if (IsPaused) return;
        m_pause(m_device);
        IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        m_resume(m_device);
        IsPaused = false;
    }
}
