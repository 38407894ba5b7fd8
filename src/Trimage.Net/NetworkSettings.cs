using Trimage.Engine.Storage;
using Trimage.Net.Protocol;

namespace Trimage.Net;

/// <summary>
/// Where the client finds the room server, kept in the preference store. An empty address means
/// "none configured": the desktop game then starts an embedded server on loopback and uses it.
/// </summary>
public sealed class NetworkSettings
{
    public const int DefaultPort = NetProtocol.DefaultPort;

    public const string LoopbackAddress = "127.0.0.1";

    public const string AddressKey = "Net.ServerAddress";

    public const string PortKey = "Net.ServerPort";

    public const string RegionKey = "Net.Region";

    public const string RedirectHostsKey = "Net.RedirectHosts";

    public string ServerAddress { get; set; } = "";

    public int ServerPort { get; set; } = DefaultPort;

    /// <summary>Region code asked for at connect; empty takes the server's first region.</summary>
    public string Region { get; set; } = "";

    /// <summary>
    /// Hosts a server may send this client to when the room it asks for lives on another server
    /// process: exact names or addresses, "*.example.org" for any name under a domain, or "*" for
    /// any host. Empty allows only the host the client is connected to (other ports on it).
    /// </summary>
    public string[] RedirectHosts { get; set; } = [];

    /// <summary>True when a server address has been stored.</summary>
    public bool IsConfigured => ServerAddress.Length > 0;

    public static NetworkSettings Load(IPreferenceStore store) => new()
    {
        ServerAddress = store.GetString(AddressKey, "").Trim(),
        ServerPort = Math.Clamp(store.GetInt(PortKey, DefaultPort), 1, 65535),
        Region = store.GetString(RegionKey, "").Trim(),
        RedirectHosts = store.GetString(RedirectHostsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
    };

    /// <summary>True when a redirect to <paramref name="target"/> may be followed from a connection to <paramref name="currentHost"/>.</summary>
    public bool AllowsRedirect(ServerEndpoint target, string currentHost)
    {
        if (!target.IsValid)
        {
            return false;
        }

        if (RedirectHosts.Length == 0)
        {
            return string.Equals(target.Host, currentHost, StringComparison.OrdinalIgnoreCase);
        }

        foreach (var pattern in RedirectHosts)
        {
            if (pattern == "*" || string.Equals(pattern, target.Host, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }

            // "*.example.org" covers names under the domain, not the domain itself nor a look-alike such as "badexample.org".
            if (pattern.StartsWith("*.", StringComparison.Ordinal) && target.Host.Length > pattern.Length - 1
                && target.Host.EndsWith(pattern[1..], StringComparison.OrdinalIgnoreCase) && !target.Host.Contains(':'))
            {
                return true;
            }
        }

        return false;
    }

    public void Save(IPreferenceStore store)
    {
        store.SetString(AddressKey, ServerAddress);
        store.SetInt(PortKey, ServerPort);
        store.SetString(RegionKey, Region);
        store.SetString(RedirectHostsKey, string.Join(",", RedirectHosts));
    }
}
