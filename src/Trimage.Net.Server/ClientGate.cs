using Trimage.Core.Diagnostics;

namespace Trimage.Net.Server;

/// <summary>
/// What one client may send: a budget of packets per second (a token bucket refilled at the allowed
/// rate, with a burst above it) and a count of misbehaviours that decays by one a second; past its
/// limit the client is to be disconnected.
/// </summary>
internal sealed class ClientGate
{
    // Drops logged per client; after that they are only counted.
    private const int LoggedViolations = 10;

    private readonly ServerSettings _settings;
    private double _tokens = -1;
    private double _lastRefill;
    private double _violations;
    private double _lastForgiven;
    private int _logged;

    public ClientGate(ServerSettings settings, double now)
    {
        _settings = settings;
        _lastRefill = now;
        _lastForgiven = now;
    }

    /// <summary>Takes one packet's token; false when the client is over its rate.</summary>
    public bool TakeToken(double now)
    {
        if (_tokens < 0)
        {
            _tokens = _settings.MessageBurst;
        }
        else
        {
            _tokens = Math.Min(_settings.MessageBurst, _tokens + (now - _lastRefill) * _settings.MaxMessagesPerSecond);
        }

        _lastRefill = now;
        if (_tokens < 1)
        {
            return false;
        }

        _tokens -= 1;
        return true;
    }

    /// <summary>
    /// Counts a misbehaviour of <paramref name="client"/>, logging the first few; true when the
    /// client is past the limit and must go.
    /// </summary>
    public bool Violation(ServerPeer client, string what, double now, Log log)
    {
        _violations = Math.Max(0, _violations - (now - _lastForgiven));
        _lastForgiven = now;
        _violations += 1;
        if (_logged < LoggedViolations)
        {
            _logged++;
            log.Warning($"Room server: dropped {what} from {client}{(_logged == LoggedViolations ? "; further drops from it are not logged" : "")}.");
        }

        if (_violations > _settings.MaxViolations)
        {
            log.Warning($"Room server: {client} disconnected after {_settings.MaxViolations} dropped packets.");
            return true;
        }

        return false;
    }
}
