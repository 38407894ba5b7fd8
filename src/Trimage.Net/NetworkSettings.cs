using Trimage.Engine.Storage;

namespace Trimage.Net;

/// <summary>
/// Where the client finds the room server, kept in the preference store. An empty address means
/// "none configured": the desktop game then starts an embedded server on loopback and uses it.
/// </summary>
public sealed class NetworkSettings
{
    public const int DefaultPort = 5055;

    public const string LoopbackAddress = "127.0.0.1";

    public const string AddressKey = "Net.ServerAddress";

    public const string PortKey = "Net.ServerPort";

    public const string RegionKey = "Net.Region";

    public string ServerAddress { get; set; } = "";

    public int ServerPort { get; set; } = DefaultPort;

    /// <summary>Region code asked for at connect; empty takes the server's first region.</summary>
    public string Region { get; set; } = "";

    /// <summary>True when a server address has been stored.</summary>
    public bool IsConfigured => ServerAddress.Length > 0;

    public static NetworkSettings Load(IPreferenceStore store) => new()
    {
        ServerAddress = store.GetString(AddressKey, "").Trim(),
        ServerPort = Math.Clamp(store.GetInt(PortKey, DefaultPort), 1, 65535),
        Region = store.GetString(RegionKey, "").Trim(),
    };

    public void Save(IPreferenceStore store)
    {
        store.SetString(AddressKey, ServerAddress);
        store.SetInt(PortKey, ServerPort);
        store.SetString(RegionKey, Region);
    }
}
