/*
 * Plays the client side of a simulated connection, holding a link object that the server end
 * shares. Connect gets the link from the server's Accept, or makes an already closed one when
 * nobody listens; Poll then takes due events from the inbox, updates the state and calls the
 * handler. `_link` decides which events still count: replacing or clearing it makes all that is
 * queued for the earlier link stale.
 */
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>A client end of <see cref="InMemoryNetwork"/>; the host name is ignored, the port picks the server.</summary>
public sealed class InMemoryClientTransport : IClientTransport
{
    private readonly InMemoryNetwork _network;
    private InMemoryNetwork.Link? _link;
    private bool _connected;

    internal InMemoryClientTransport(InMemoryNetwork network) => _network = network;

    internal PriorityQueue<InMemoryNetwork.LinkEvent, (double, long)> Inbox { get; } = new();

    /// <summary>
    /// Worked out from the configured latencies, not measured, and without jitter: 0.05 s each way
    /// gives 100.
    /// </summary>
    public int RoundTripMilliseconds =>
        (int)((_network.ClientToServer.Latency + _network.ServerToClient.Latency) * 1000);

    public void Connect(string host, int port)
    {
        Disconnect();
        var server = _network.FindServer(port);
        if (server == null)
        {
            // With no server to accept, the failure goes straight into the inbox, due now with no
            // delay. The link must become `_link`, or Poll would skip the event as stale, and it
            // starts closed so that Disconnect returns before posting to its null server.
            var dead = new InMemoryNetwork.Link(this, null!, -1) { Closed = true };
            _link = dead;
            Inbox.Enqueue(new InMemoryNetwork.LinkEvent(InMemoryNetwork.LinkEventKind.Disconnected, dead, null, NetDelivery.Reliable, 0, DisconnectCause.ConnectFailed), (_network.Now(), 0));
            return;
        }

        _link = server.Accept(this);
    }

    public void Disconnect()
    {
        var link = _link;
        _link = null;
        _connected = false;
        if (link == null || link.Closed)
        {
            return;
        }

        link.Closed = true;
        // The goodbye is ordered with reliable traffic, so reliable packets sent earlier arrive
        // before it. After a cut nothing is posted, and the server finds out through its own
        // timeout in Flush.
        if (link.CutAt == null)
        {
            _network.Post(link, true, new InMemoryNetwork.LinkEvent(InMemoryNetwork.LinkEventKind.Disconnected, link, null, NetDelivery.Reliable, 0, DisconnectCause.DisconnectByClient));
        }
    }

    /// <summary>
    /// The link goes dead both ways without a word, as when a game is killed or its network goes:
    /// nothing more passes, a goodbye neither, and each end gives the link up after the network's
    /// timeout.
    /// </summary>
    public void CutLink()
    {
        if (_link is { CutAt: null } link)
        {
            link.CutAt = _network.Now();
        }
    }

    public bool Send(ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (!_connected || _link == null || _link.Closed)
        {
            return false;
        }

        // True only means handed over: the network may still drop the packet through loss or a
        // cut.
        _network.Send(_link, true, data, delivery);
        return true;
    }

    public void Poll(IClientTransportEvents events)
    {
        var now = _network.Now();
        if (_link is { CutAt: { } cut } dead && now - cut >= _network.DisconnectTimeout)
        {
            _connected = false;
            dead.Closed = true;
            _link = null;
            events.OnTransportDisconnected(DisconnectCause.Timeout);
            return;
        }

        while (InMemoryNetwork.TakeDue(Inbox, now, out var evt))
        {
            // Events of a connection this client has already left are stale.
            if (evt.Link != _link)
            {
                continue;
            }

            switch (evt.Kind)
            {
                case InMemoryNetwork.LinkEventKind.Connected:
                    _connected = true;
                    events.OnTransportConnected();
                    break;
                case InMemoryNetwork.LinkEventKind.Disconnected:
                    // The state is cleared before the callback, so a handler may call Connect from
                    // inside it and keep the new link.
                    _connected = false;
                    _link.Closed = true;
                    _link = null;
                    events.OnTransportDisconnected(evt.Cause);
                    break;
                case InMemoryNetwork.LinkEventKind.Data:
                    if (evt.Delivery == NetDelivery.UnreliableSequenced)
                    {
                        // If jitter makes packet 4 due before packet 3, the mark becomes 4 and 3
                        // is then dropped, as 3 < 4.
                        if (evt.Sequence < evt.Link.LastDeliveredDown)
                        {
                            continue;
                        }

                        evt.Link.LastDeliveredDown = evt.Sequence;
                    }

                    events.OnTransportReceive(evt.Data!, evt.Delivery);
                    break;
            }
        }
    }

    public void Flush()
    {
    }

    public void Dispose() => Disconnect();
}
