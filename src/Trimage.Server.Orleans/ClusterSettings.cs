namespace Trimage.Server.Orleans;

/// <summary>
/// How a room server process joins the Orleans cluster that holds the room directory. Each process
/// hosts a silo of its own; the first one started is the primary that the others name.
/// </summary>
public sealed class ClusterSettings
{
    /// <summary>The cluster's name; empty keeps the room directory inside the process.</summary>
    public string ClusterId { get; set; } = "";

    public string ServiceId { get; set; } = "trimage";

    /// <summary>TCP port of this process's silo, for the other silos.</summary>
    public int SiloPort { get; set; } = 11111;

    /// <summary>TCP port on which this silo takes Orleans clients.</summary>
    public int GatewayPort { get; set; } = 30000;

    /// <summary>"ip:port" of the primary silo's silo port; empty when this process is the primary.</summary>
    public string PrimarySilo { get; set; } = "";

    /// <summary>IP address this silo gives the others; loopback runs the cluster on one machine.</summary>
    public string SiloAddress { get; set; } = "127.0.0.1";

    /// <summary>
    /// Connection string of the PostgreSQL database that keeps the cluster's membership
    /// ("Host=db;Port=5432;Database=trimage;Username=trimage;Password=..."); empty keeps the
    /// membership with the primary silo instead.
    /// </summary>
    public string Database { get; set; } = "";

    public bool IsEnabled => ClusterId.Length > 0;

    /// <summary>True when the membership lives in a database, so that no process is the primary.</summary>
    public bool UsesDatabase => Database.Length > 0;
}
