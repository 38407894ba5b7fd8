/*
 * Checks that the multiplayer service makes the online template names known to the network client,
 * so that those templates can be spawned on other clients. One test spawns each template from one
 * client and looks it up on another; the second installs the service twice on one world and reads
 * the announced names.
 */
using System.Numerics;
using Trimage.Core.Diagnostics;
using Trimage.Game.online;
using Trimage.Game.platform;
using Trimage.Net;
using Trimage.Net.Testing;

namespace Trimage.Game.Tests.online;

public class OnlineTemplatesTests
{
    [Fact]
    public void A_client_set_up_by_the_service_may_spawn_every_online_template_it_builds_after_connecting()
    {
        using var rig = new NetTestRig(keys: DesktopKeys.Map);
        var clients = new List<NetTestClient>();
        foreach (var name in new[] { "master", "other" })
        {
            var c = rig.AddClient(name, c => NetMultiplayerService.Install(c.World, new Log()));
            rig.RunUntil(() => c.Net.IsConnected, $"{name} to connect");
            c.Net.JoinOrCreateRoom("1", new RoomOptions { MaxPlayers = 4 });
            rig.RunUntil(() => c.Net.InRoom, $"{name} to be in the room");
            clients.Add(c);
        }

        // As a match scene does: the templates appear only once the client is in the room.
        foreach (var c in clients)
        {
            foreach (var name in OnlineTemplates.Names)
            {
                // Each template needs a NetworkView, since the spawned object is found on the
                // other client by its view id.
                c.World.CreateTemplate(name).AddComponent<NetworkView>();
            }
        }

        var ids = new List<int>();
        foreach (var name in OnlineTemplates.Names)
        {
            ids.Add(clients[0].Net.Instantiate(name, Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!.ViewId);
        }

        rig.Step(5);
        // The ids were collected in the order of Names, so the sequences must match one by one. A
        // spawn that did not arrive gives a null name and fails the comparison.
        Assert.Equal(OnlineTemplates.Names, ids.Select(id => clients[1].Net.GetView(id)?.SceneObject.Name));
    }

    [Fact]
    public void Installing_twice_announces_each_name_once()
    {
        using var tw = new Trimage.Engine.Testing.TestWorld(memoryStore: true);
        NetMultiplayerService.Install(tw.World, new Log());
        // The second call's service is the one inspected; names added twice would make its list
        // longer than Names.
        var service = NetMultiplayerService.Install(tw.World, new Log());
        Assert.Equal(OnlineTemplates.Names, service.Client.NetworkTemplates);
    }
}
