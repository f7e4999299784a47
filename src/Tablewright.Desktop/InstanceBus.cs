using Tmds.DBus.Protocol;

namespace Tablewright.Desktop;

/// <summary>
/// The running game on the session bus: it owns <see cref="BusName"/> and answers <c>Activate</c> by bringing its
/// window to the front. A second start on the same data folder calls it at the unique name the first one wrote
/// into the folder's lock (so a copy playing from another folder is never the one raised).
/// </summary>
public sealed class InstanceBus : IDisposable
{
    public const string BusName = "io.github.tablewright.Tablewright";
    public const string ObjectPath = "/io/github/tablewright/Tablewright";
    public const string Interface = "io.github.tablewright.Tablewright";
    public const string ActivateMethod = "Activate";

    /// <summary>How the lock file names the holder's bus connection: "bus :1.42".</summary>
    private const string NotePrefix = "bus ";

    private static readonly TimeSpan s_callTimeout = TimeSpan.FromSeconds(3);

    private readonly DBusConnection m_connection;

    private InstanceBus(DBusConnection connection) => m_connection = connection;

    /// <summary>This process's connection name, for the lock file.</summary>
    public string? UniqueName => m_connection.UniqueName;

    /// <summary>The lock file's text that leads a second start here.</summary>
    public string Note => NotePrefix + UniqueName + "\n";

    /// <summary>
    /// Connects to the session bus and serves <c>Activate</c>, which calls <paramref name="activate"/> (on a bus
    /// thread). Null when there is no bus to serve on.
    /// </summary>
    public static async Task<InstanceBus?> TryServeAsync(string? address, Action activate)
    {
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(s_callTimeout).ConfigureAwait(false);
            connection.AddMethodHandler(new ActivateHandler(activate));
            // The well-known name is a courtesy for the desktop; a copy on another folder may hold it already.
            _ = await connection.TryRequestNameAsync(BusName).WaitAsync(s_callTimeout).ConfigureAwait(false);
            return new InstanceBus(connection);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            connection.Dispose();
            return null;
        }
    }

    /// <summary>Asks the copy whose lock <paramref name="lockNote"/> is to show its window; false when it cannot be reached.</summary>
    public static async Task<bool> TryActivateAsync(string? address, string? lockNote)
    {
        if (string.IsNullOrEmpty(address) || DestinationIn(lockNote) is not { } destination) return false;
        using var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(s_callTimeout).ConfigureAwait(false);
            MessageBuffer message;
            using (var writer = connection.GetMessageWriter())
            {
                writer.WriteMethodCallHeader(destination, ObjectPath, Interface, ActivateMethod);
                message = writer.CreateMessage();
            }
            await connection.CallMethodAsync(message).WaitAsync(s_callTimeout).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>The bus name a lock file's text gives, or null.</summary>
    internal static string? DestinationIn(string? lockNote)
    {
        if (lockNote == null) return null;
        foreach (var line in lockNote.Split('\n'))
            if (line.StartsWith(NotePrefix, StringComparison.Ordinal) && line[NotePrefix.Length..].Trim() is { Length: > 1 } name && name[0] == ':')
                return name;
        return null;
    }

    public void Dispose() => m_connection.Dispose();

    private sealed class ActivateHandler(Action activate) : IPathMethodHandler
    {
        public string Path => ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString == Interface && request.MemberAsString == ActivateMethod)
            {
                activate();
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
            }
            else
            {
                context.ReplyUnknownMethodError();
            }
            return ValueTask.CompletedTask;
        }
    }
}
