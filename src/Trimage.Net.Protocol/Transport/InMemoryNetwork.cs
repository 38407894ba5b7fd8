using Trimage.Core;
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>
/// A network inside one process, for tests: servers listen on a port number, clients connect to
/// it, and packets wait in inboxes until the simulated delay has passed. Delay, jitter and loss
/// are set per direction (<see cref="ClientToServer"/>, <see cref="ServerToClient"/>); random
/// draws come from a seeded source, so a run repeats exactly.
/// </summary>
/// <remarks>
/// Single-threaded: every endpoint is polled on the thread that drives the test. As with the socket
/// library, a server numbers its connections with the smallest number free, so a newcomer may get a
/// number that a gone client had; and a cut link (<see cref="InMemoryClientTransport.CutLink"/>)
/// carries nothing more, not even a goodbye, until each end gives it up after
/// <see cref="DisconnectTimeout"/>, the server while it flushes.
/// </remarks>
public sealed class InMemoryNetwork
{
    private readonly Dictionary<int, InMemoryServerTransport> _servers = new();
    private readonly IRandom _random;
    private long _order;

    /// <param name="now">The simulated clock in seconds; packets become due against it.</param>
    /// <param name="random">Draws for jitter and loss; a seeded default when null.</param>
    public InMemoryNetwork(Func<double> now, IRandom? random = null)
    {
        Now = now;
        _random = random ?? new SeededRandom(7);
    }

    public Func<double> Now { get; }

    public LinkConditions ClientToServer { get; set; } = LinkConditions.Perfect;

    public LinkConditions ServerToClient { get; set; } = LinkConditions.Perfect;

    /// <summary>Seconds after which both ends of a cut link count it as lost.</summary>
    public double DisconnectTimeout { get; set; } = 5;

    /// <summary>Packets sent so far, both directions, for tests that count traffic.</summary>
    public long PacketsSent { get; private set; }

    /// <summary>A server transport that accepts connections on <paramref name="port"/> once started.</summary>
    public InMemoryServerTransport Listen(int port)
    {
        var server = new InMemoryServerTransport(this, port);
        _servers[port] = server;
        return server;
    }

    public InMemoryClientTransport CreateClient() => new(this);

    internal InMemoryServerTransport? FindServer(int port) =>
        _servers.TryGetValue(port, out var s) && s.IsListening ? s : null;

    internal void Remove(InMemoryServerTransport server)
    {
        if (_servers.TryGetValue(server.Port, out var s) && s == server)
        {
            _servers.Remove(server.Port);
        }
    }

    /// <summary>Puts a packet in the inbox of the far end of <paramref name="link"/>.</summary>
    internal void Send(Link link, bool toServer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        var conditions = toServer ? ClientToServer : ServerToClient;
        PacketsSent++;
        if (link.CutAt != null)
        {
            return;
        }

        if (delivery == NetDelivery.UnreliableSequenced && conditions.Loss > 0 && _random.Value < conditions.Loss)
        {
            return;
        }

        var evt = new LinkEvent(LinkEventKind.Data, link, data.ToArray(), delivery, toServer ? link.NextSequenceUp++ : link.NextSequenceDown++, DisconnectCause.None);
        Post(link, toServer, evt, conditions);
    }

    internal void Post(Link link, bool toServer, LinkEvent evt, LinkConditions? conditions = null)
    {
        conditions ??= toServer ? ClientToServer : ServerToClient;
        var due = Now() + conditions.Latency + (conditions.Jitter > 0 ? _random.Value * conditions.Jitter : 0);
        if (evt.Kind != LinkEventKind.Data || evt.Delivery == NetDelivery.Reliable)
        {
            // Reliable traffic and connection events keep their order: nothing overtakes what went before.
            ref var last = ref toServer ? ref link.LastReliableDueUp : ref link.LastReliableDueDown;
            due = Math.Max(due, last);
            last = due;
        }

        var inbox = toServer ? link.Server.Inbox : link.Client.Inbox;
        inbox.Enqueue(evt, (due, _order++));
    }

    internal enum LinkEventKind
    {
        Connected,
        Disconnected,
        Data,
    }

    internal sealed record LinkEvent(LinkEventKind Kind, Link Link, byte[]? Data, NetDelivery Delivery, long Sequence, DisconnectCause Cause);

    /// <summary>One connection between a client transport and a server transport.</summary>
    internal sealed class Link
    {
        public Link(InMemoryClientTransport client, InMemoryServerTransport server, int connection)
        {
            Client = client;
            Server = server;
            Connection = connection;
        }

        public InMemoryClientTransport Client { get; }

        public InMemoryServerTransport Server { get; }

        public int Connection { get; }

        public bool Closed { get; set; }

        /// <summary>The server has reported the connection to its owner (and not its end yet).</summary>
        public bool Open { get; set; }

        /// <summary>When the link went dead without a word; null while it carries traffic.</summary>
        public double? CutAt { get; set; }

        public long NextSequenceUp;
        public long NextSequenceDown;
        public long LastDeliveredUp = -1;
        public long LastDeliveredDown = -1;
        public double LastReliableDueUp;
        public double LastReliableDueDown;
    }

    internal static bool TakeDue(PriorityQueue<LinkEvent, (double, long)> inbox, double now, out LinkEvent evt)
    {
        if (inbox.TryPeek(out var e, out var key) && key.Item1 <= now + 1e-9)
        {
            inbox.Dequeue();
            evt = e;
            return true;
        }

        evt = null!;
        return false;
    }
}
