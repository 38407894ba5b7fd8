using System.Numerics;
using Trimage.Engine.Testing;
using Trimage.Net;

// Usage: Trimage.NetProbe HOST PORT ROOM
// Joins ROOM with the game's network client over UDP, says "joined ACTOR" once it is in, then
// walks a networked mage every frame until it is killed. Exits 1 if the connection ends first.
if (args.Length != 3 || !int.TryParse(args[1], out var port))
{
    Console.Error.WriteLine("usage: Trimage.NetProbe HOST PORT ROOM");
    return 2;
}

using var test = new TestWorld(seed: 1, memoryStore: true);
test.World.CreateTemplate("Mage").AddComponent<NetworkView>();
var net = new NetworkClient(test.World);
net.Connect(args[0], port);
var asked = false;
Trimage.Engine.SceneObject? mage = null;
while (true)
{
    test.Step();
    if (net.State == ClientState.ConnectedToMaster && !asked)
    {
        asked = true;
        net.JoinOrCreateRoom(args[2], new RoomOptions { MaxPlayers = 4 });
    }

    if (net.InRoom && mage == null)
    {
        mage = net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity);
        Console.Out.WriteLine($"joined {net.LocalPlayer.ActorNumber}");
        Console.Out.Flush();
    }

    if (mage != null)
    {
        mage.Transform.Position += new Vector3(0.01f, 0, 0);
    }

    if (asked && net.State == ClientState.Disconnected)
    {
        Console.Error.WriteLine("disconnected");
        return 1;
    }

    Thread.Sleep(5);
}
