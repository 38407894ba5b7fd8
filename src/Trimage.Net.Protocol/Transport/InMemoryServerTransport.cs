using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>A listening end of <see cref="InMemoryNetwork"/>.</summary>
public sealed class InMemoryServerTransport : IServerTransport
{
    private readonly InMemoryNetwork _network;
    private readonly Dictionary<int, InMemoryNetwork.Link> _links = new();
    private int _nextConnection = 1;

    internal InMemoryServerTransport(InMemoryNetwork network, int port)
    {
        _network = network;
        Port = port;
    }

    public int Port { get; }

    internal bool IsListening { get; private set; }

    internal PriorityQueue<InMemoryNetwork.LinkEvent, (double, long)> Inbox { get; } = new();

    /// <summary>Connections currently open, for tests.</summary>
    public int ConnectionCount => _links.Count;

    public bool Start()
    {
        IsListening = true;
        return true;
    }

    public void Stop()
    {
        foreach (var id in _links.Keys.ToArray())
        {
            Disconnect(id, DisconnectCause.ServerShutdown);
        }

        IsListening = false;
        _network.Remove(this);
    }

    internal InMemoryNetwork.Link Accept(InMemoryClientTransport client)
    {
        var link = new InMemoryNetwork.Link(client, this, _nextConnection++);
        _network.Post(link, true, new InMemoryNetwork.LinkEvent(InMemoryNetwork.LinkEventKind.Connected, link, null, NetDelivery.Reliable, 0, DisconnectCause.None));
        _network.Post(link, false, new InMemoryNetwork.LinkEvent(InMemoryNetwork.LinkEventKind.Connected, link, null, NetDelivery.Reliable, 0, DisconnectCause.None));
        return link;
    }

    public void Poll(IServerTransportEvents events)
    {
        var now = _network.Now();
        while (InMemoryNetwork.TakeDue(Inbox, now, out var evt))
        {
            var link = evt.Link;
            switch (evt.Kind)
            {
                case InMemoryNetwork.LinkEventKind.Connected:
                    if (link.Closed)
                    {
                        continue;
                    }

                    _links[link.Connection] = link;
                    events.OnPeerConnected(link.Connection);
                    break;
                case InMemoryNetwork.LinkEventKind.Disconnected:
                    if (_links.Remove(link.Connection))
                    {
                        events.OnPeerDisconnected(link.Connection, evt.Cause);
                    }

                    break;
                case InMemoryNetwork.LinkEventKind.Data:
                    if (!_links.ContainsKey(link.Connection))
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
        if (_links.TryGetValue(connection, out var link) && !link.Closed)
        {
            _network.Send(link, false, data, delivery);
        }
    }

    public void Disconnect(int connection, DisconnectCause cause)
    {
        if (!_links.Remove(connection, out var link))
        {
            return;
        }

        _network.Post(link, false, new InMemoryNetwork.LinkEvent(InMemoryNetwork.LinkEventKind.Disconnected, link, null, NetDelivery.Reliable, 0, cause));
        link.Closed = true;
    }

    public void Flush()
    {
    }

    public void Dispose() => Stop();
}
