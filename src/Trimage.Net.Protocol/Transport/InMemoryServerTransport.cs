/*
 * Plays the listening side of the simulated network, keeping a table of links by connection
 * number. A client's Connect calls Accept directly, which reserves a number, but the owner hears
 * of the connection only when Poll takes the Connected event and sets Open. A number is freed by
 * the client's goodbye in Poll, by Disconnect, or by Flush when a cut link times out. Since
 * numbers are reused, events are matched to the link object and not just to its number.
 */
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>A listening end of <see cref="InMemoryNetwork"/>.</summary>
public sealed class InMemoryServerTransport : IServerTransport
{
    private readonly InMemoryNetwork _network;
    // Every link that holds a connection number: connecting, or reported open.
    private readonly Dictionary<int, InMemoryNetwork.Link> _links = new();
    // Links given up while flushing, reported at the next poll.
    private readonly Queue<int> _timedOut = new();
    private readonly List<InMemoryNetwork.Link> _scratch = new();

    internal InMemoryServerTransport(InMemoryNetwork network, int port)
    {
        _network = network;
        Port = port;
    }

    public int Port { get; }

    internal bool IsListening { get; private set; }

    internal PriorityQueue<InMemoryNetwork.LinkEvent, (double, long)> Inbox { get; } = new();

    /// <summary>Connections currently open, for tests.</summary>
    public int ConnectionCount => _links.Values.Count(l => l.Open);

    /// <summary>
    /// There is no real port to bind, so this cannot fail; until it is called, FindServer does not
    /// return this server and connects end in ConnectFailed.
    /// </summary>
    public bool Start()
    {
        IsListening = true;
        return true;
    }

    public void Stop()
    {
        // Works on a copy of the keys because Disconnect removes entries from the table.
        foreach (var id in _links.Keys.ToArray())
        {
            Disconnect(id, DisconnectCause.ServerShutdown);
        }

        IsListening = false;
        // Gives up the port's registration too, so listening again takes a new transport from the
        // network's Listen.
        _network.Remove(this);
    }

    internal InMemoryNetwork.Link Accept(InMemoryClientTransport client)
    {
        // Smallest free number from 1 up: with 1 and 3 held, the newcomer gets 2.
        var id = 1;
        while (_links.ContainsKey(id))
        {
            id++;
        }

        var link = new InMemoryNetwork.Link(client, this, id);
        _links[id] = link;
        // One event goes each way, so each end learns of the connection after the delay of its own
        // incoming direction.
        _network.Post(link, true, new InMemoryNetwork.LinkEvent(InMemoryNetwork.LinkEventKind.Connected, link, null, NetDelivery.Reliable, 0, DisconnectCause.None));
        _network.Post(link, false, new InMemoryNetwork.LinkEvent(InMemoryNetwork.LinkEventKind.Connected, link, null, NetDelivery.Reliable, 0, DisconnectCause.None));
        return link;
    }

    public void Poll(IServerTransportEvents events)
    {
        // Timeouts come before the inbox: Flush has already freed these numbers, and a newcomer
        // may hold one, so the old connection's end must be reported before the new one's start.
        while (_timedOut.TryDequeue(out var id))
        {
            events.OnPeerDisconnected(id, DisconnectCause.Timeout);
        }

        var now = _network.Now();
        while (InMemoryNetwork.TakeDue(Inbox, now, out var evt))
        {
            var link = evt.Link;
            if (!Holds(link))
            {
                // A link that has given its number up: whatever it still carries is stale.
                continue;
            }

            switch (evt.Kind)
            {
                case InMemoryNetwork.LinkEventKind.Connected:
                    // The client left before its connect arrived, so the owner never hears of it.
                    // The number stays held until the goodbye is taken or, on a cut link, until
                    // Flush gives it up.
                    if (link.Closed)
                    {
                        continue;
                    }

                    link.Open = true;
                    events.OnPeerConnected(link.Connection);
                    break;
                case InMemoryNetwork.LinkEventKind.Disconnected:
                    _links.Remove(link.Connection);
                    // The number is freed either way, but an end is reported only for a connection
                    // whose start was reported.
                    if (link.Open)
                    {
                        link.Open = false;
                        events.OnPeerDisconnected(link.Connection, evt.Cause);
                    }

                    break;
                case InMemoryNetwork.LinkEventKind.Data:
                    // Unreliable packets are not held to the reliable order, so with jitter one
                    // can arrive ahead of the Connected event; it is dropped.
                    if (!link.Open)
                    {
                        continue;
                    }

                    if (evt.Delivery == NetDelivery.UnreliableSequenced)
                    {
                        if (evt.Sequence < link.LastDeliveredUp)
                        {
                            continue;
                        }

                        link.LastDeliveredUp = evt.Sequence;
                    }

                    events.OnReceive(link.Connection, evt.Data!, evt.Delivery);
                    break;
            }
        }
    }

    public void Send(int connection, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (_links.TryGetValue(connection, out var link) && link.Open && !link.Closed)
        {
            _network.Send(link, false, data, delivery);
        }
    }

    public void Disconnect(int connection, DisconnectCause cause)
    {
        // Frees the number at once and raises no OnPeerDisconnected, so the owner must do its own
        // cleanup. Packets still on their way from this client become stale. As the link is
        // shared, the client's Send fails immediately, while its handler learns the cause only
        // when the event comes due.
        if (!_links.Remove(connection, out var link))
        {
            return;
        }

        link.Open = false;
        _network.Post(link, false, new InMemoryNetwork.LinkEvent(InMemoryNetwork.LinkEventKind.Disconnected, link, null, NetDelivery.Reliable, 0, cause));
        link.Closed = true;
    }

    /// <summary>Gives up links cut for longer than the network's timeout, as the socket library does while it runs its timers.</summary>
    public void Flush()
    {
        var now = _network.Now();
        foreach (var link in _links.Values)
        {
            if (link.CutAt is { } cut && now - cut >= _network.DisconnectTimeout)
            {
                _scratch.Add(link);
            }
        }

        // Done in a second pass so that the table is not changed while it is being walked.
        foreach (var link in _scratch)
        {
            _links.Remove(link.Connection);
            link.Closed = true;
            if (link.Open)
            {
                link.Open = false;
                _timedOut.Enqueue(link.Connection);
            }
        }

        _scratch.Clear();
    }

    public void Dispose() => Stop();

    private bool Holds(InMemoryNetwork.Link link) => _links.TryGetValue(link.Connection, out var held) && held == link;
}
