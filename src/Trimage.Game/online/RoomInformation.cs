using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.online;

/// <summary>One row of the lobby's room list: the room's name, how many are in it (bots counted) and how full it is.</summary>
public class RoomInformation : Behaviour
{
    public Text? roomNumber;

    public Text? players;

    public Text? quality;

    public void SetInfo(string room, string playerNum, string ping)
    {
        if (roomNumber != null)
        {
            roomNumber.Value = room;
        }

        if (players != null)
        {
            players.Value = playerNum;
        }

        if (quality != null)
        {
            quality.Value = ping;
        }
    }

    /// <summary>Joins the room this row lists.</summary>
    public void JoinRoom()
    {
        if (roomNumber == null || roomNumber.Value.Length == 0)
        {
            return;
        }

        var lobby = GetComponentInParent<Lobby>() ?? World.FindObjectOfType<Lobby>();
        if (lobby != null)
        {
            lobby.JoinNamed(roomNumber.Value);
        }
        else
        {
            Net.NetworkClient.Of(World)?.JoinRoom(roomNumber.Value);
        }
    }
}
