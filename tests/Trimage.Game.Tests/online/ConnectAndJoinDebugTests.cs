/*
 * Loads a scene holding only the connector component in two worlds, and checks that both end up in
 * one room without the test joining them itself.
 */
using Trimage.Game.online;

namespace Trimage.Game.Tests.online;

public class ConnectAndJoinDebugTests
{
    [Fact]
    public void Testers_of_one_scene_meet_in_a_room_the_first_one_made_for_four()
    {
        using var rig = new OnlineRig();
        Net.Testing.NetTestClient Tester(string name) => rig.AddWorld(name, c =>
        {
            OnlineRig.StandIn(c.World, "Arena", w => w.CreateObject("Connector").AddComponent<ConnectAndJoinDebug>());
            c.World.Scenes.Load("Arena");
        });

        var a = Tester("A");
        // A must be in its room before B starts, so that B finds a room to join.
        rig.RunUntil(() => a.Net.InRoom, "A to make a room");
        var b = Tester("B");
        rig.RunUntil(() => b.Net.InRoom, "B to join it");

        Assert.Equal(a.Net.CurrentRoom!.Name, b.Net.CurrentRoom!.Name);
        Assert.Equal(4, a.Net.CurrentRoom.MaxPlayers);
        Assert.Equal("1.0", b.Net.GameVersion);
    }
}
