namespace Tablewright.Platform.Render;

/// <summary>
/// SDL asks D-Bus for the session bus (screensaver, input methods). Without one, the D-Bus library autolaunches a
/// bus daemon on the X display that outlives the game: one more stray process after every start. When there is no
/// session bus to find, this process is pointed at an address that simply refuses, so nothing is launched and SDL
/// goes on without D-Bus. Only the native environment changes: programs the game starts see the real one.
/// </summary>
internal static class SessionBus
{
    public const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";

    /// <summary>Where nothing listens; connecting fails at once.</summary>
    public const string RefusingAddress = "unix:path=/dev/null";

    /// <summary>Call before SDL starts. True when the address was set.</summary>
    public static bool KeepFromAutolaunching() =>
        AddressToSet(Environment.GetEnvironmentVariable(AddressVariable), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")) is { } address
        // Never over an address set natively since start-up.
        && NativeEnvironment.TrySetDefault(AddressVariable, address);

    /// <summary>The address to set, or null when a bus can be found (an address given, or the user's bus socket).</summary>
    internal static string? AddressToSet(string? address, string? runtimeDir)
    {
        if (!string.IsNullOrEmpty(address)) return null;
        if (!string.IsNullOrEmpty(runtimeDir) && UnixFiles.Stat(Path.Combine(runtimeDir, "bus"), followLinks: true).Kind == FileEntryKind.Socket)
            return null;
        return RefusingAddress;
    }
}
