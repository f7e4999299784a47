/*
 * Gives a test its own D-Bus session bus and answers on it as the notification service. TryStart
 * launches the daemon, reads its address from standard output, connects, installs the handler and
 * then claims the service name. Calls to Notify and CloseNotification are recorded under a lock,
 * and tests read them as snapshots through Server. Dispose drops the connection before it kills
 * the daemon.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Tablewright.Tests.App.Services.Notifications;

/// <summary>
/// A bus of the test's own (<c>dbus-daemon --session</c>) with a stand-in for the desktop's notification service on
/// it, which keeps what it was asked to show and close. The daemon is killed when the test ends.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    /// <summary>One notification as the service received it; <see cref="Hints"/> holds the string hints.</summary>
    internal sealed record Notification(uint Id, string App, string Icon, string Title, string Body, string[] Actions,
        IReadOnlyDictionary<string, string> Hints, int Timeout);

    private readonly Process m_daemon;
    /// <summary>
    /// Holds the service name on the bus, so it has to stay open as long as notifications are
    /// expected.
    /// </summary>
    private readonly DBusConnection m_server;

    private PrivateSessionBus(Process daemon, string address, DBusConnection server, NotificationServer handler)
    {
        m_daemon = daemon;
        Address = address;
        m_server = server;
        Server = handler;
    }

    public string Address { get; }
    public NotificationServer Server { get; }

    /// <summary>Null when this machine has no dbus-daemon.</summary>
    public static PrivateSessionBus? TryStart()
    {
        // Only this path is tried, PATH is not searched. Callers must handle null.
        if (!File.Exists("/usr/bin/dbus-daemon")) return null;
        var info = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the process started here is the daemon itself, so killing it ends the bus.
        // --print-address=1 writes the address to the redirected standard output.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1" }) info.ArgumentList.Add(a);
        var daemon = Process.Start(info)!;
        try
        {
            // Blocks until the daemon has printed its address; null means the output ended without
            // one.
            var address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
            var server = new DBusConnection(address);
            server.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            var handler = new NotificationServer();
            // The handler goes in before the name is claimed, so a client that finds the name also
            // finds its methods.
            server.AddMethodHandler(handler);
            server.RequestNameAsync("org.freedesktop.Notifications").Wait(TimeSpan.FromSeconds(10));
            return new PrivateSessionBus(daemon, address, server, handler);
        }
        catch
        {
            // No instance exists yet for a caller to dispose, so the daemon is ended here before
            // the error goes on.
            daemon.Kill();
            daemon.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        m_server.Dispose();
        // A daemon that is already gone must not keep the rest of the clean-up from running.
        try { m_daemon.Kill(); } catch (InvalidOperationException) { }
        m_daemon.WaitForExit(5000);
        m_daemon.Dispose();
    }

    internal sealed class NotificationServer : IPathMethodHandler
    {
        private readonly object m_lock = new();
        private readonly List<Notification> m_shown = new();
        private readonly List<uint> m_closed = new();

        /// <summary>
        /// The argument types and their order must agree with the reads in HandleMethodAsync,
        /// because gdbus builds its call from this description.
        /// </summary>
        private const string IntrospectionXml = """
            <node>
              <interface name="org.freedesktop.Notifications">
                <method name="Notify">
                  <arg name="app_name" type="s" direction="in"/>
                  <arg name="replaces_id" type="u" direction="in"/>
                  <arg name="app_icon" type="s" direction="in"/>
                  <arg name="summary" type="s" direction="in"/>
                  <arg name="body" type="s" direction="in"/>
                  <arg name="actions" type="as" direction="in"/>
                  <arg name="hints" type="a{sv}" direction="in"/>
                  <arg name="expire_timeout" type="i" direction="in"/>
                  <arg name="id" type="u" direction="out"/>
                </method>
                <method name="CloseNotification">
                  <arg name="id" type="u" direction="in"/>
                </method>
              </interface>
            </node>
            """;

        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        /// <summary>
        /// Copies, since calls may arrive while a test is going through the list.
        /// </summary>
        public IReadOnlyList<Notification> Shown { get { lock (m_lock) return m_shown.ToArray(); } }
        public IReadOnlyList<uint> Closed { get { lock (m_lock) return m_closed.ToArray(); } }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            // Only the member name is looked at; the interface is not compared.
            switch (request.MemberAsString)
            {
                case "Notify":
                {
                    // The reader moves forward with each read, so the fields must be taken in the
                    // order of the signature, including those not kept.
                    var reader = request.GetBodyReader();
                    var app = reader.ReadString();
                    // The id to replace is read and ignored: each Notify counts as a new
                    // notification.
                    reader.ReadUInt32();
                    var icon = reader.ReadString();
                    var title = reader.ReadString();
                    var body = reader.ReadString();
                    var actions = reader.ReadArrayOfString();
                    // Hints of other types, such as a byte or an integer, are left out, so tests
                    // compare the string hints alone.
                    var hints = reader.ReadDictionaryOfStringToVariantValue()
                        .Where(h => h.Value.Type == VariantValueType.String)
                        .ToDictionary(h => h.Key, h => h.Value.GetString());
                    var timeout = reader.ReadInt32();
                    uint id;
                    lock (m_lock)
                    {
                        // Ids run 100, 101 and so on, which keeps them apart from the small ids
                        // tests give their own notifications. Counting and adding under one lock
                        // keeps them unique.
                        id = (uint)m_shown.Count + 100;
                        // Recorded before the reply goes out, so a caller that has its answer will
                        // find the entry in Shown.
                        m_shown.Add(new Notification(id, app, icon, title, body, actions, hints, timeout));
                    }
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "CloseNotification":
                {
                    var id = request.GetBodyReader().ReadUInt32();
                    lock (m_lock) m_closed.Add(id);
                    // The method returns no values, but the caller still waits for a reply, so an
                    // empty one is sent.
                    using var writer = context.CreateReplyWriter(null!);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "Introspect":
                {
                    // gdbus call asks for the method's argument types before it reads its arguments.
                    using var writer = context.CreateReplyWriter("s");
                    writer.WriteString(IntrospectionXml);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                default:
                    // An error reply ends the call at once, where silence would leave the caller
                    // waiting.
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }
}
