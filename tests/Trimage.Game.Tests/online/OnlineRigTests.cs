/*
 * Checks the rig itself with two worlds in one room: they see each other's properties, and the
 * first to enter is the master.
 */
using Trimage.Game.platform;
using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Game.Tests.online;

public class OnlineRigTests
{
    [Fact]
    public void Two_game_worlds_meet_in_a_room_and_see_each_others_properties()
    {
        using var rig = new OnlineRig();
        var a = rig.InRoom("A");
        var b = rig.InRoom("B");
        a.Net.LocalPlayer.SetCustomProperty("Name", NetValue.From("Ann"));
        // Both lists must be full before the next wait reads the first entry of B's list, which is
        // A.
        rig.RunUntil(() => b.Net.PlayerList.Count == 2 && a.Net.PlayerList.Count == 2, "both to see two players");
        rig.RunUntil(() => b.Net.PlayerList[0].CustomProperties.GetString("Name", "") == "Ann", "B to see A's name");

        Assert.True(a.World.Multiplayer().InRoom);
        Assert.True(b.World.Multiplayer().InRoom);
        Assert.True(a.Net.IsMasterClient);
        Assert.False(b.Net.IsMasterClient);
        // No embedded server was started, so the count of 2 comes from the rig's own server.
        Assert.Null(((NetMultiplayerService)a.World.Multiplayer()).EmbeddedServer);
        Assert.Equal(2, rig.Server.PlayerCount);
    }
}
