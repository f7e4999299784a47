using System.Runtime.InteropServices;

namespace Tablewright.Platform.Render;

/// <summary>
/// The C library's environment, which native libraries (SDL, D-Bus, Mesa) read; .NET's own copy does not reach
/// them. Programs the game starts see .NET's copy, so they keep the real values.
/// </summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets <paramref name="name"/> unless it is set already; false when not set here (or not Linux).</summary>
    public static bool TrySetDefault(string name, string value)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return SetEnv(name, value, 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
