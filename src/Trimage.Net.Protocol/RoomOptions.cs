using Trimage.Net.Protocol;

namespace Trimage.Net;

/// <summary>How a new room behaves; given when creating (or join-or-creating) it.</summary>
public sealed class RoomOptions
{
    /// <summary>Most players at once; 0 means the server's limit.</summary>
    public byte MaxPlayers { get; set; }

    /// <summary>Listed in the lobby's room list and found by join-random.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Others may join.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>When a player leaves, the server removes their buffered calls and networked objects.</summary>
    public bool CleanupCacheOnLeave { get; set; } = true;

    /// <summary>Room properties the room starts with.</summary>
    public NetProperties CustomRoomProperties { get; set; } = new();

    /// <summary>Room property keys shown in the lobby's room list; null lists them all.</summary>
    public string[]? PropertiesListedInLobby { get; set; }

    internal void Write(PacketWriter w)
    {
        w.PutByte(MaxPlayers);
        w.PutBool(IsVisible);
        w.PutBool(IsOpen);
        w.PutBool(CleanupCacheOnLeave);
        w.PutProperties(CustomRoomProperties);
        w.PutBool(PropertiesListedInLobby != null);
        if (PropertiesListedInLobby != null)
        {
            w.PutStrings(PropertiesListedInLobby);
        }
    }

    internal static RoomOptions Read(ref PacketReader r, NetLimits limits)
    {
        var o = new RoomOptions
        {
            MaxPlayers = r.ReadByte(),
            IsVisible = r.ReadBool(),
            IsOpen = r.ReadBool(),
            CleanupCacheOnLeave = r.ReadBool(),
            CustomRoomProperties = r.ReadProperties(),
        };
        if (r.ReadBool())
        {
            o.PropertiesListedInLobby = r.ReadNames(limits.MaxProperties);
        }

        return o;
    }
}
