using System.Net;
using LiteNetLib;
using Trimage.Net.Protocol;

namespace Trimage.Net.Transport;

/// <summary>The room server's transport over LiteNetLib UDP, in manual mode on the server's own thread.</summary>
/// <remarks>
/// In manual mode the library raises its events inside whichever call runs into them: a peer that
/// went silent times out while <see cref="Flush"/> runs the library's timers, not while
/// <see cref="Poll"/> receives. Events raised outside a poll are kept, in order, and reported at
/// the start of the next one, so that every disconnect reaches the server however it arose.
/// </remarks>
public sealed class LiteNetServerTransport : LiteNetEndpoint, IServerTransport
{
    private readonly IPAddress _address;
    private readonly int _requestedPort;
    private readonly ServerTransportLimits _limits;
    private readonly ushort _maxFragments;
    // Connections by the library's peer id, which is small and reused: an array index, not a hash lookup per packet.
    private NetPeer?[] _peers = new NetPeer?[64];
    private int _connectionCount;
    private readonly Dictionary<IPAddress, int> _perAddress = new();
    private readonly Queue<LateEvent> _late = new();
    private readonly byte[] _causeBuffer = new byte[1];
    private IServerTransportEvents? _events;

    /// <param name="address">Where to listen: loopback for an embedded server, any address for a dedicated one.</param>
    public LiteNetServerTransport(IPAddress address, int port, ServerTransportLimits? limits = null)
        : base((limits ?? new ServerTransportLimits()).DisconnectTimeoutMs)
    {
        _address = address;
        _requestedPort = port;
        _limits = limits ?? new ServerTransportLimits();

        // The library puts a reliable packet together in full before anyone sees it, so a size
        // limit checked on delivery bounds nothing. Its fragment limit refuses a longer packet at
        // its first fragment: as many fragments as the largest allowed packet needs at the MTU a
        // connection starts with (it only grows from there), and not one more.
        var payload = NetConstants.InitialMtu - NetConstants.FragmentedHeaderTotalSize;
        _maxFragments = (ushort)Math.Clamp((_limits.MaxMessageBytes + payload - 1) / payload, 1, ushort.MaxValue);
        Manager.MaxFragmentsCount = _maxFragments;
    }

    public int Port => Manager.IsRunning ? Manager.LocalPort : _requestedPort;

    public int ConnectionCount => _connectionCount;

    public bool Start()
    {
        // A loopback server (the game's own) needs no IPv6 socket; a dedicated one listens on both.
        var loopback = _address.Equals(IPAddress.Loopback);
        Manager.IPv6Enabled = !loopback;
        return Manager.StartInManualMode(_address, loopback ? IPAddress.IPv6Loopback : IPAddress.IPv6Any, _requestedPort);
    }

    public void Stop()
    {
        if (!Manager.IsRunning)
        {
            return;
        }

        for (var id = 0; id < _peers.Length; id++)
        {
            Disconnect(id, DisconnectCause.ServerShutdown);
        }

        Update();
        Manager.Stop(true);
        _late.Clear();
    }

    public void Poll(IServerTransportEvents events)
    {
        if (!Manager.IsRunning)
        {
            return;
        }

        // Only receives: the library's timers and sends run once a round, in Flush, after the
        // server has handled what arrived. Each update walks every connection, so a second one per
        // round would double that cost for nothing.
        _events = events;
        while (_late.TryDequeue(out var late))
        {
            switch (late.Kind)
            {
                case LateKind.Connected:
                    events.OnPeerConnected(late.Connection);
                    break;
                case LateKind.Disconnected:
                    events.OnPeerDisconnected(late.Connection, late.Cause);
                    break;
                default:
                    events.OnReceive(late.Connection, late.Data, late.Delivery);
                    break;
            }
        }

        Manager.PollEvents();
        _events = null;
    }

    public void Send(int connection, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (Find(connection) is not { } peer)
        {
            return;
        }

        if (data.Length <= _limits.MaxMessageBytes)
        {
            peer.Send(data, LiteNetMapping.ToMethod(delivery));
            return;
        }

        // The library keeps one fragment limit for both ways and checks it, on this side, only
        // when it splits what is sent; the server's own longer messages (a room's state for a
        // joiner) go out under the library's full limit.
        Manager.MaxFragmentsCount = ushort.MaxValue;
        try
        {
            peer.Send(data, LiteNetMapping.ToMethod(delivery));
        }
        finally
        {
            Manager.MaxFragmentsCount = _maxFragments;
        }
    }

    public void Disconnect(int connection, DisconnectCause cause)
    {
        if (Find(connection) is { } peer)
        {
            Forget(connection);
            _causeBuffer[0] = (byte)cause;
            Manager.DisconnectPeer(peer, _causeBuffer);
        }
    }

    public void Flush()
    {
        if (Manager.IsRunning)
        {
            Update();
        }
    }

    public void Dispose() => Stop();

    public override void OnConnectionRequest(ConnectionRequest request)
    {
        // Only clients that know the key get a connection; the hello then checks the protocol version.
        var address = request.RemoteEndPoint.Address;
        _perAddress.TryGetValue(address, out var fromAddress);
        if (_connectionCount >= _limits.MaxConnections || fromAddress >= _limits.MaxConnectionsPerAddress)
        {
            request.Reject([(byte)DisconnectCause.ServerFull]);
            return;
        }

        if (request.AcceptIfKey(NetProtocol.ConnectionKey) is { } peer)
        {
            // The place is counted until the library lets the peer go, whoever ends the connection.
            _perAddress[address] = fromAddress + 1;
            peer.Tag = address;
        }
    }

    public override void OnPeerConnected(NetPeer peer)
    {
        if (peer.Id >= _peers.Length)
        {
            Array.Resize(ref _peers, Math.Max(_peers.Length * 2, peer.Id + 1));
        }

        // A reused id whose old peer was never reported gone: report that first, so the old
        // connection's state can never pass to the new one.
        if (_peers[peer.Id] is { } old && old != peer)
        {
            Forget(peer.Id);
            Raise(new LateEvent(LateKind.Disconnected, peer.Id, DisconnectCause.ConnectionLost, [], NetDelivery.Reliable));
        }

        _peers[peer.Id] = peer;
        _connectionCount++;
        Raise(new LateEvent(LateKind.Connected, peer.Id, DisconnectCause.None, [], NetDelivery.Reliable));
    }

    public override void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer.Tag is IPAddress address)
        {
            peer.Tag = null;
            if (_perAddress.TryGetValue(address, out var n) && n > 1)
            {
                _perAddress[address] = n - 1;
            }
            else
            {
                _perAddress.Remove(address);
            }
        }

        if (Find(peer.Id) == peer)
        {
            Forget(peer.Id);
            Raise(new LateEvent(LateKind.Disconnected, peer.Id, LiteNetMapping.Cause(disconnectInfo, true), [], NetDelivery.Reliable));
        }
    }

    public override void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        try
        {
            if (Find(peer.Id) != peer)
            {
                return;
            }

            var delivery = LiteNetMapping.FromMethod(deliveryMethod);
            if (_events != null)
            {
                _events.OnReceive(peer.Id, reader.GetRemainingBytesSpan(), delivery);
            }
            else
            {
                _late.Enqueue(new LateEvent(LateKind.Received, peer.Id, DisconnectCause.None, reader.GetRemainingBytes(), delivery));
            }
        }
        finally
        {
            reader.Recycle();
        }
    }

    /// <summary>Reports a connect or disconnect now when polled, otherwise at the next poll.</summary>
    private void Raise(LateEvent e)
    {
        if (_events == null)
        {
            _late.Enqueue(e);
        }
        else if (e.Kind == LateKind.Connected)
        {
            _events.OnPeerConnected(e.Connection);
        }
        else
        {
            _events.OnPeerDisconnected(e.Connection, e.Cause);
        }
    }

    private NetPeer? Find(int connection) => (uint)connection < (uint)_peers.Length ? _peers[connection] : null;

    private void Forget(int connection)
    {
        _peers[connection] = null;
        _connectionCount--;
    }

    private enum LateKind : byte
    {
        Connected,
        Disconnected,
        Received,
    }

    private readonly record struct LateEvent(LateKind Kind, int Connection, DisconnectCause Cause, byte[] Data, NetDelivery Delivery);
}
