/*
 * Checks that the installed network service is the one World.Multiplayer() returns, outside a room
 * and without an embedded server, and that ViewOf gives null until the object has a NetworkView,
 * then the same view when asked again.
 */
using Trimage.Core.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Game.platform;
using Trimage.Net;

namespace Trimage.Game.Tests.platform;

public class NetMultiplayerServiceTests
{
    [Fact]
    public void Game_code_sees_the_room_client_through_the_platform_service()
    {
        using var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        var service = NetMultiplayerService.Install(tw.World, new Log());
        Assert.Same(service, tw.World.Multiplayer());
        Assert.False(service.InRoom);
        Assert.Null(service.EmbeddedServer);

        var obj = tw.Create("Caster");
        Assert.Null(service.ViewOf(obj));
        obj.AddComponent<NetworkView>();
        var view = service.ViewOf(obj);
        Assert.NotNull(view);
        Assert.Same(view, service.ViewOf(obj));
    }
}
