using System.Globalization;
using System.Net;

namespace Trimage.Net.Protocol;

/// <summary>
/// A server process's public address as a redirect carries it: a host name or IP literal and a UDP
/// port. Parsing is strict, since a client reads these from the network: a host is a DNS name of
/// letters, digits, hyphens and dots, or an IPv4 or IPv6 literal, and nothing else.
/// </summary>
public readonly record struct ServerEndpoint(string Host, int Port)
{
    /// <summary>Longest host name DNS allows.</summary>
    public const int MaxHostLength = 253;

    /// <summary>Reads "host:port" or "[v6]:port"; false for anything else.</summary>
    public static bool TryParse(string? text, out ServerEndpoint endpoint)
    {
        endpoint = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
        {
            return false;
        }

        var host = text[..colon];
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }
        else if (host.Contains(':'))
        {
            // A bare IPv6 literal would be ambiguous with its port; it needs brackets.
            return false;
        }

        if (!int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || !IsValidPort(port) || !IsValidHost(host))
        {
            return false;
        }

        endpoint = new ServerEndpoint(host, port);
        return true;
    }

    public static bool IsValidPort(int port) => port is > 0 and <= 65535;

    /// <summary>True for a DNS name (labels of 1 to 63 letters, digits or inner hyphens) or an IP literal.</summary>
    public static bool IsValidHost(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > MaxHostLength)
        {
            return false;
        }

        if (host.Contains(':'))
        {
            return IPAddress.TryParse(host, out var v6) && v6.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
        }

        foreach (var label in host.Split('.'))
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-')
            {
                return false;
            }

            foreach (var c in label)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                {
                    return false;
                }
            }
        }

        return true;
    }

    public bool IsValid => IsValidHost(Host) && IsValidPort(Port);

    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
