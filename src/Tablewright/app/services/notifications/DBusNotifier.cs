using Tmds.DBus.Protocol;

namespace Tablewright.App.Services.Notifications;

/// <summary>Shows and closes desktop notifications; the calls run off the main thread.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows a notification and returns the desktop's id for it; throws when the desktop cannot be reached.</summary>
    Task<uint> NotifyAsync(string appName, string title, string body, CancellationToken token);

    Task CloseAsync(uint id, CancellationToken token);
}

/// <summary>
/// The freedesktop notification service (<c>org.freedesktop.Notifications</c>) on the session bus, reached with a
/// connection made on first use. Each notification carries the game's icon and desktop entry.
/// </summary>
public sealed class DBusNotifier : IDesktopNotifier, IDisposable
{
    private const string SERVICE = "org.freedesktop.Notifications";
    private const string PATH = "/org/freedesktop/Notifications";

    private readonly string? m_address;
    private readonly SemaphoreSlim m_connecting = new(1, 1);
    /// <summary>
    /// Null until a connect succeeds; set only while m_connecting is held, so concurrent first
    /// calls end up sharing one connection.
    /// </summary>
    private DBusConnection? m_connection;

    /// <param name="address">The bus address; the session bus's when null.</param>
    public DBusNotifier(string? address = null) => m_address = address;

    /// <summary>The session bus's address, or null when this session has none.</summary>
    public static string? SessionAddress => DBusAddress.Session;

    public async Task<uint> NotifyAsync(string appName, string title, string body, CancellationToken token)
    {
        var connection = await ConnectAsync(token).ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(SERVICE, PATH, SERVICE, "Notify", "susssasa{sv}i");
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString(DesktopEntry.ICON);
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString(DesktopEntry.HINT);
            writer.WriteVariantString(DesktopEntry.ID);
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
            .WaitAsync(token).ConfigureAwait(false);
    }

    public async Task CloseAsync(uint id, CancellationToken token)
    {
        var connection = await ConnectAsync(token).ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(SERVICE, PATH, SERVICE, "CloseNotification", "u");
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        await connection.CallMethodAsync(message).WaitAsync(token).ConfigureAwait(false);
    }

    private async Task<DBusConnection> ConnectAsync(CancellationToken token)
    {
        await m_connecting.WaitAsync(token).ConfigureAwait(false);
        try
        {
            if (m_connection != null) return m_connection;
            var address = m_address ?? DBusAddress.Session
                          ?? throw new InvalidOperationException("this session has no D-Bus session bus");
            var connection = new DBusConnection(address);
            try
            {
                await connection.ConnectAsync().AsTask().WaitAsync(token).ConfigureAwait(false);
            }
            catch
            {
                // m_connection is still null here, so after a failed or cancelled connect the next
                // call starts afresh with a new connection.
                connection.Dispose();
                throw;
            }
            return m_connection = connection;
        }
        finally
        {
            m_connecting.Release();
        }
    }

    public void Dispose()
    {
        m_connection?.Dispose();
        m_connecting.Dispose();
    }
}
