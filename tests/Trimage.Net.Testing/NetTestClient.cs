using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Net.Transport;

namespace Trimage.Net.Testing;

/// <summary>One game client of a <see cref="NetTestRig"/>: its test world and its network client.</summary>
public sealed class NetTestClient
{
    internal NetTestClient(string name, TestWorld testWorld, NetworkClient net, NetTestRig rig)
    {
        Name = name;
        TestWorld = testWorld;
        Net = net;
        Rig = rig;
    }

    public string Name { get; }

    public TestWorld TestWorld { get; }

    public GameWorld World => TestWorld.World;

    public NetworkClient Net { get; }

    public NetTestRig Rig { get; }

    /// <summary>
    /// While set, the rig does not run this client's world, as on a machine busy loading: what the
    /// server sends it waits on the way and arrives all at once on its next frame.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The transport of the client's current connection.</summary>
    internal InMemoryClientTransport? Transport { get; set; }

    internal bool Removed { get; set; }

    public override string ToString() => Name;
}
