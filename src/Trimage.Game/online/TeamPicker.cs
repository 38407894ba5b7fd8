using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Net.Protocol;

namespace Trimage.Game.online;

/// <summary>The team pop-up: opened from a card, it puts that card's player on the blue or the red team for the whole room.</summary>
public class TeamPicker : Behaviour
{
    /// <summary>The card (room order) being set.</summary>
    public int playerNum = 1;

    public int team = 1;

    public Text? playerNumberText;

    public Lobby? lobby;

    public void TeamPopUp(int playerNumber)
    {
        playerNum = playerNumber;
        if (playerNumberText != null)
        {
            playerNumberText.Value = "Set Team for Player " + (playerNumber + 1);
        }

        SceneObject.SetActive(true);
    }

    public void SetTeam(int team)
    {
        lobby?.lobbyView?.Rpc("SetTeam", RpcTarget.AllBuffered, NetValue.From(playerNum), NetValue.From(team));
        SceneObject.SetActive(false);
    }

    /// <summary>Closes the pop-up without a choice.</summary>
    public void Close() => SceneObject.SetActive(false);
}
