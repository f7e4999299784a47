/*
 * Accepts connections on a background task and keeps each one open without reading or writing, so
 * a client that waits for a reply keeps waiting until Dispose closes its connection.
 */
using System.Net;
using System.Net.Sockets;

namespace Tablewright.Bench;

/// <summary>A server on loopback that takes every connection and never answers, until it is disposed.</summary>
internal sealed class HangingServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which is known only after Start; Url is therefore
    /// built after it.
    /// </summary>
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Shared by the accept loop and callers, so it is used only under its own lock.
    /// </summary>
    private readonly List<TcpClient> m_held = new();
    private readonly CancellationTokenSource m_stop = new();

    public HangingServer()
    {
        m_listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}/";
        _ = Task.Run(async () =>
        {
            try
            {
                while (!m_stop.IsCancellationRequested)
                {
                    var client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
                    lock (m_held) m_held.Add(client);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        });
    }

    public string Url { get; }

    /// <summary>Connections taken so far.</summary>
    public int Connections { get { lock (m_held) return m_held.Count; } }

    public void Dispose()
    {
        // Cancelling ends a pending accept with an exception that the loop swallows.
        m_stop.Cancel();
        m_listener.Stop();
        lock (m_held) foreach (var client in m_held) client.Dispose();
        m_stop.Dispose();
    }
}
