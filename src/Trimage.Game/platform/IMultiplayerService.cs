using Trimage.Engine;

namespace Trimage.Game.platform;

/// <summary>
/// What game code asks of the multiplayer service. The room client implements it; offline the
/// local service stands in and there are no rooms and no views.
/// </summary>
public interface IMultiplayerService
{
    /// <summary>True while this client is in a room.</summary>
    bool InRoom { get; }

    /// <summary>The network view on this very object, or null when it has none.</summary>
    INetworkView? ViewOf(SceneObject obj);

    /// <summary>Starts connecting with the stored server settings; false when there is no way to connect.</summary>
    bool Connect();

    /// <summary>Reads an integer player property of this client's own player ("Team"); false when it has none (yet, or offline).</summary>
    bool TryGetLocalPlayerInt(string key, out int value)
    {
        value = 0;
        return false;
    }
}
