using Trimage.Engine;

namespace Trimage.Game.platform;

/// <summary>The multiplayer service of an offline game: never in a room, no object has a view.</summary>
public sealed class LocalMultiplayerService : IMultiplayerService
{
    public bool InRoom => false;

    public INetworkView? ViewOf(SceneObject obj) => null;

    public bool Connect() => false;
}
