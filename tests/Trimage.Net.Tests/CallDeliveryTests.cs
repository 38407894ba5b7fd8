/*
 * Checks when calls run on an object that was itself made over the network: they wait until its
 * behaviours have started, and are dropped when the object or the connection goes first.
 * StartJournal, put on the Dressed template, records for each call whether OnStart had already
 * run. Each test steps a master and its receivers on one NetTestRig and catches a receiver at a
 * chosen moment, by pausing it or by stopping as soon as a call is waiting, then compares the
 * journals and WaitingCallCount.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Net.Protocol;
using Trimage.Net.Testing;

namespace Trimage.Net.Tests;

/// <summary>Takes its view at start, as game behaviours do, and notes each call it gets with what it knew then.</summary>
public sealed class StartJournal : Behaviour
{
    public List<string> Calls = new();

    /// <summary>
    /// Null until OnStart has run, which is how Dress tells a call that came too early from one
    /// that came in time.
    /// </summary>
    [DontClone] private NetworkView? _view;

    public override void OnStart() => _view = GetComponent<NetworkView>();

    [RemoteCall]
    public void Dress(int part) => Calls.Add(_view == null ? $"{part} before start" : $"{part} on view {_view.ViewId}");
}

public class CallDeliveryTests
{
    /// <summary>
    /// Each client makes the Dressed template in its own world, because the others build their copy
    /// of an instantiated object from the template's name.
    /// </summary>
    private static NetTestClient Player(NetTestRig rig, string name) =>
        rig.InRoom(name, "1", setup: c =>
        {
            NetContent.Install(c);
            var dressed = c.World.CreateTemplate("Dressed");
            dressed.AddComponent<NetworkView>();
            dressed.AddComponent<StartJournal>();
        });

    /// <summary>
    /// The owner makes an object and calls through it in one frame; one client gets both in one batch,
    /// another is still loading the scene and gets the object with its scene, the calls behind it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calls_sent_with_a_new_object_reach_its_behaviours_after_their_start_in_order_on_every_client(bool roomObject)
    {
        using var rig = new NetTestRig();
        var master = Player(rig, "master");
        var other = Player(rig, "other");
        var loading = Player(rig, "loading");
        rig.Settle();

        // A paused world is not stepped, so the level change, the new object and its calls pile up
        // for this client, while the other one takes them as they come.
        loading.Paused = true;
        master.DuringFrame(() => master.Net.LoadLevel("Match"));
        rig.RunUntil(() => other.World.Scenes.ActiveScene.Name == "Match", "the other client to follow");
        var id = 0;
        master.DuringFrame(() =>
        {
            var made = roomObject
                ? master.Net.InstantiateRoomObject("Dressed", Vector3.Zero, Quaternion.Identity)!
                : master.Net.Instantiate("Dressed", Vector3.Zero, Quaternion.Identity)!;
            var view = made.GetComponent<NetworkView>()!;
            id = view.ViewId;
            for (var part = 1; part <= 3; part++)
            {
                view.Rpc(nameof(StartJournal.Dress), RpcTarget.Others, part);
            }

            master.ControllerView().Rpc("SetStats", RpcTarget.Others, 1, "after the spawn", id);
        });
        rig.Settle();
        // Still in the old scene, so the pause held and the calls have yet to run here.
        Assert.Equal("Lobby", loading.World.Scenes.ActiveScene.Name);

        loading.Paused = false;
        rig.Settle();
        foreach (var c in new[] { other, loading })
        {
            Assert.Equal("Match", c.World.Scenes.ActiveScene.Name);
            // A call run before OnStart would read "1 before start" instead, and a lost, repeated
            // or swapped one would change the list.
            Assert.Equal([$"1 on view {id}", $"2 on view {id}", $"3 on view {id}"], c.Mage(id)!.GetComponent<StartJournal>()!.Calls);
            Assert.Equal([$"SetStats(1,after the spawn,{id}) from 1"], c.Controller().Calls);
            Assert.Equal(0, c.Net.WaitingCallCount);
        }
    }

    [Fact]
    public void Calls_waiting_for_a_view_go_with_the_connection_and_those_for_an_object_destroyed_meanwhile_are_dropped()
    {
        using var rig = new NetTestRig();
        var master = Player(rig, "master");
        var other = Player(rig, "other");
        rig.Settle();

        // Each frame the other client's copy is destroyed before it could start: its calls never run.
        var id = 0;
        master.DuringFrame(() =>
        {
            var view = master.Net.Instantiate("Dressed", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
            id = view.ViewId;
            view.Rpc(nameof(StartJournal.Dress), RpcTarget.Others, 1);
        });
        rig.RunUntil(() => other.Net.WaitingCallCount > 0, "the call to wait on the other client", 20);
        var copy = other.Mage(id)!;
        // Fetched before the destroy, since the journal is read after its object has left the
        // world.
        var journal = copy.GetComponent<StartJournal>()!;
        other.World.Destroy(copy);
        rig.Settle();
        Assert.Empty(journal.Calls);
        Assert.Equal(0, other.Net.WaitingCallCount);

        master.DuringFrame(() => master.Net.Instantiate("Dressed", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!.Rpc(nameof(StartJournal.Dress), RpcTarget.Others, 2));
        rig.RunUntil(() => other.Net.WaitingCallCount > 0, "the second call to wait", 20);
        other.Net.Disconnect();
        // No step lies between the disconnect and this check, so Disconnect itself has to empty
        // the queue.
        Assert.Equal(0, other.Net.WaitingCallCount);
    }
}
