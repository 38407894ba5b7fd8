using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Net;

namespace Trimage.Game.online;

/// <summary>
/// The lobby's region buttons with the measured round trip ("EU 48 ms"): once a second the button
/// of the region the client is connected to shows the connection's round trip, and keeps the last
/// one measured when the player moves on, so every region visited keeps its figure.
/// </summary>
public sealed class RegionPing : Behaviour
{
    /// <summary>The region buttons, by region code; the content adds them as it makes them.</summary>
    [DontClone] public Dictionary<string, Button> buttons = new();

    [DontClone] private readonly Dictionary<string, int> measured = new();
    [DontClone] private float next;

    public override void OnUpdate()
    {
        if (World.Time.RealTimeSinceStartup < next)
        {
            return;
        }

        next = World.Time.RealTimeSinceStartup + 1f;
        var net = NetworkClient.Of(World);

        // The round trip is known once the connection has exchanged a few packets.
        if (net is { IsConnected: true, RoundTripMilliseconds: > 0 } && net.Region.Length > 0)
        {
            measured[net.Region] = net.RoundTripMilliseconds;
        }

        foreach (var (code, button) in buttons)
        {
            var label = Label(code, measured.TryGetValue(code, out var ms) ? ms : null);
            if (button.Label != label)
            {
                button.Label = label;
            }
        }
    }

    /// <summary>A region button's text: the code in capitals, and the round trip when one was measured.</summary>
    public static string Label(string code, int? milliseconds) =>
        milliseconds is { } ms ? $"{code.ToUpperInvariant()} {Math.Min(ms, 9999).ToString(CultureInfo.InvariantCulture)} ms" : code.ToUpperInvariant();
}
