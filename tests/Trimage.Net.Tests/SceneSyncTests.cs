/*
 * Moves a room's clients from one scene to another and checks which objects and buffered calls
 * survive the move. Each test builds its own rig, joins players through it, has the first of them,
 * the master, load "Match", and reads the other clients' worlds and call journals. Loads and calls
 * reach the others as the rig is stepped, so a test settles the rig or runs it until a condition
 * holds before it looks at another client.
 */
using System.Numerics;
using Trimage.Net.Protocol;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

public class SceneSyncTests
{
    [Fact]
    public void Everyone_follows_the_masters_scene_load_and_a_late_joiner_gets_the_new_scenes_objects_and_calls_after_loading()
    {
        using var rig = new NetTestRig();
        var master = rig.Player("master");
        var other = rig.Player("other");
        var oldMage = master.Net.Instantiate("Mage", Vector3.Zero, Quaternion.Identity)!;
        var oldId = oldMage.GetComponent<NetworkView>()!.ViewId;
        // A buffered call of the old scene. The journals checked below hold the match call alone,
        // so this one must neither run in the new scene nor be replayed to the late joiner.
        master.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 1, "lobby call", 0);
        rig.Settle();

        Assert.True(master.Net.LoadLevel("Match"));
        rig.RunUntil(() => other.World.Scenes.ActiveScene.Name == "Match", "the other client to follow");
        Assert.Equal("Match", master.World.Scenes.ActiveScene.Name);
        Assert.Null(other.Mage(oldId));

        // What the master does at the start of the new scene reaches the others in it.
        var mage = master.Net.Instantiate("Mage", new Vector3(3, 0, 0), Quaternion.Identity)!;
        var id = mage.GetComponent<NetworkView>()!.ViewId;
        master.ControllerView().Rpc("SetStats", RpcTarget.AllBuffered, 1, "match call", id);
        rig.Settle();
        // The "from 1" is the sender's actor number; the master joined first.
        Assert.Equal([$"SetStats(1,match call,{id}) from 1"], other.Controller().Calls);
        Assert.NotNull(other.Mage(id));

        var late = rig.Player("late");
        rig.Settle();
        Assert.Equal("Match", late.World.Scenes.ActiveScene.Name);
        Assert.Equal([$"SetStats(1,match call,{id}) from 1"], late.Controller().Calls);
        Assert.NotNull(late.Mage(id));
        Assert.Null(late.Mage(oldId));
    }

    [Fact]
    public void A_call_the_master_sends_as_it_loads_still_reaches_the_others_old_scene_and_is_not_replayed()
    {
        using var rig = new NetTestRig();
        var master = rig.Player("master");
        var other = rig.Player("other");
        rig.Settle();
        // Kept before the load, because afterwards Controller() finds the journal of the new scene
        // instead.
        var othersLobby = other.Controller();

        // Both statements run within one frame, so the load is already requested but the call
        // still goes out through the Lobby's controller and belongs to that scene.
        master.DuringFrame(() =>
        {
            master.Net.LoadLevel("Match");
            master.ControllerView().Rpc("Animate", RpcTarget.AllBuffered, 0, "ShowLoading");
        });
        rig.RunUntil(() => other.World.Scenes.ActiveScene.Name == "Match", "the other client to follow");
        rig.Settle();

        Assert.Equal(["Animate(0,ShowLoading)"], othersLobby.Calls);
        // The call was buffered, yet the new scene's journal and the late joiner's are empty: a
        // buffered call lasts no longer than the scene it was sent in.
        Assert.Empty(other.Controller().Calls);
        var late = rig.Player("late");
        rig.Settle();
        Assert.Empty(late.Controller().Calls);
    }

    [Fact]
    public void Calls_that_arrive_while_the_scene_loads_wait_for_it()
    {
        using var rig = new NetTestRig();
        var master = rig.Player("master");
        var other = rig.Player("other");
        rig.Settle();

        // The master's load takes effect at the end of its frame, and its first call of the new
        // scene follows at once: the other client gets both in one batch, before its own load.
        master.DuringFrame(() => master.Net.LoadLevel("Match"));
        master.DuringFrame(() => master.ControllerView().Rpc("BeginInstantiate", RpcTarget.All));
        rig.Settle();
        // Control Objects is looked up after the load, so this reads the new scene's component.
        // Its single entry shows that the call was held back and then run once.
        Assert.Equal([-1], other.World.Find("Control Objects")!.GetComponent<TeamReader>()!.TeamsSeen);
        Assert.Equal("Match", other.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_client_that_does_not_follow_scenes_stays_where_it_is()
    {
        using var rig = new NetTestRig();
        var master = rig.Player("master");
        // This client is added without Player, so the test has to connect it and join the room
        // itself. The flag is set in the set-up callback, ahead of the join.
        var other = rig.AddClient("other", c =>
        {
            NetContent.Install(c);
            c.Net.AutomaticallySyncScene = false;
        });
        rig.RunUntil(() => other.Net.IsConnected, "other to connect");
        other.Net.JoinRoom("1");
        rig.RunUntil(() => other.Net.InRoom, "other in the room");

        master.Net.LoadLevel("Match");
        rig.Settle();
        Assert.Equal("Lobby", other.World.Scenes.ActiveScene.Name);
        // The client still learns which scene the room is in; it just does not load it.
        Assert.Equal("Match", other.Net.CurrentRoom!.Scene);
    }
}
