using System.Net;
using Trimage.Core.Diagnostics;
using Trimage.Net.Transport;

namespace Trimage.Net.Server;

/// <summary>
/// A room server running inside another program on a thread of its own, over UDP: the desktop game
/// starts one on loopback when no server is configured, so game windows on one machine can meet.
/// </summary>
/// <remarks>
/// The server's thread is the only one that touches its transport and its rooms; give it a log of
/// its own, since it writes from that thread. Disposing stops the server and waits for the thread.
/// </remarks>
public sealed class EmbeddedServer : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;

    private EmbeddedServer(RoomServer server)
    {
        Server = server;
        _thread = new Thread(() => server.Run(_stop.Token)) { IsBackground = true, Name = "Trimage room server" };
    }

    /// <summary>The server; read its counters only, everything else belongs to its thread.</summary>
    public RoomServer Server { get; }

    public int Port => Server.Port;

    /// <summary>
    /// Starts a server on <paramref name="address"/> (loopback when null) at <c>settings.Port</c> (0 picks a free port).
    /// </summary>
    /// <returns>The running server, or null when the port is taken (another game window already hosts one: connect to it).</returns>
    public static EmbeddedServer? TryStart(ServerSettings settings, Log log, IPAddress? address = null)
    {
        var transport = settings.CreateUdpTransport(address ?? IPAddress.Loopback);
        var server = new RoomServer(transport, settings, log);
        if (!server.Start())
        {
            transport.Dispose();
            return null;
        }

        var embedded = new EmbeddedServer(server);
        embedded._thread.Start();
        return embedded;
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }

        _stop.Cancel();
        _thread.Join(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
