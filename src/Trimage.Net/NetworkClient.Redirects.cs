using Trimage.Net.Protocol;
using Trimage.Net.Transport;

namespace Trimage.Net;

/// <summary>
/// Following a room to its server: when the server a client asks for a room says the room lives on
/// another server process, the client connects there and asks again. The game sees only the
/// request's usual outcome (joined, created or failed); no disconnect or second connect.
/// </summary>
public sealed partial class NetworkClient
{
    // The room request in flight, as sent, so that it can be sent again to the room's server.
    private byte[]? _request;
    // A request follows at most one redirect, so that two servers can never bounce a client forever.
    private bool _requestRedirected;
    private ServerEndpoint? _redirectTarget;
    private string _redirectServerId = "";
    // Between leaving for the room's server and that server's greeting.
    private bool _redirecting;
    private bool _wantsLobby;

    private void RememberRequest(PacketWriter w)
    {
        _request = w.Written.ToArray();
        _requestRedirected = false;
    }

    private void OnRedirect(ref PacketReader r)
    {
        var op = (MessageType)r.ReadByte();
        var serverId = r.ReadName();
        var host = r.ReadString();
        int port = r.ReadUShort();
        r.ExpectEnd();
        if (State != ClientState.Joining || _request == null || (MessageType)_request[0] != op || _redirectTarget != null)
        {
            _world.Log.Warning($"Network: a redirect for {op} that no request waits for was dropped.");
            return;
        }

        var target = new ServerEndpoint(host, port);
        if (_requestRedirected)
        {
            _world.Log.Warning($"Network: {op} was redirected a second time (to server '{serverId}'); not followed.");
            FailRequest(op, NetErrorCode.WrongRoomServer, serverId);
            return;
        }

        // Only addresses of the form the settings allow: a server cannot send the client just anywhere.
        if (!Settings.AllowsRedirect(target, _host))
        {
            _world.Log.Warning($"Network: redirect of {op} to '{host}:{port}' is not allowed by the settings ({NetworkSettings.RedirectHostsKey}); not followed.");
            FailRequest(op, NetErrorCode.WrongRoomServer, serverId);
            return;
        }

        _requestRedirected = true;
        _redirectTarget = target;
        _redirectServerId = serverId;
    }

    /// <summary>Moves to the room's server once the old connection's packets of this frame are read.</summary>
    private void FollowRedirect()
    {
        var target = _redirectTarget!.Value;
        _redirectTarget = null;
        if (State != ClientState.Joining || _request == null)
        {
            return;
        }

        _world.Log.Info($"Network: the room is on server '{_redirectServerId}' at {target}; moving there.");
        var old = _transport;
        _transport = null;
        old?.Disconnect();
        old?.Dispose();
        _host = target.Host;
        _port = target.Port;
        _requestedRegion = Region;
        _redirecting = true;
        _transport = _transportFactory();
        _transport.Connect(target.Host, target.Port);
    }

    /// <summary>The room's server greeted the client: the lobby (if the client was in it) and the request again.</summary>
    private void ResumeAfterRedirect()
    {
        _redirecting = false;
        State = ClientState.Joining;
        if (_wantsLobby)
        {
            SendReliable(_writer.Begin(MessageType.JoinLobby));
        }

        if (_request != null)
        {
            _transport?.Send(_request, NetDelivery.Reliable);
        }
    }

    private void FailRequest(MessageType op, NetErrorCode code, string message)
    {
        if (State == ClientState.Joining)
        {
            State = ClientState.ConnectedToMaster;
        }

        _request = null;
        _world.Log.Info($"Network: {op} failed: {code} ({message}).");
        switch (op)
        {
            case MessageType.CreateRoom:
                CreateRoomFailed?.Invoke(code, message);
                break;
            case MessageType.JoinRandomRoom:
                JoinRandomFailed?.Invoke(code, message);
                break;
            default:
                JoinRoomFailed?.Invoke(code, message);
                break;
        }
    }

    private void ForgetRedirect()
    {
        _request = null;
        _requestRedirected = false;
        _redirectTarget = null;
        _redirecting = false;
        _wantsLobby = false;
    }
}
