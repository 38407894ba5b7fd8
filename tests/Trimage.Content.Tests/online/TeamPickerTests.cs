/*
 * Checks that a team picked for a player in the lobby reaches each client in the room. A test
 * opens the picker for a card with TeamPopUp, then calls SetTeam, which applies to the card opened
 * last, tints it, stores the team in that player's properties and closes the picker. Cards are
 * counted from 0 and match the places in the player list, while the label counts from 1.
 */
using Trimage.Game.online;
using Trimage.Game.profile;
using Trimage.Game.Tests.online;

namespace Trimage.Content.Tests.online;

public class TeamPickerTests
{
    [Fact]
    public void A_team_chosen_on_one_client_is_set_and_shown_on_every_client_and_a_late_joiner()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        var b = rig.InLobbyRoom("B");
        var picker = b.World.Find("Canvas")!.Transform.Find("TeamPicker")!.SceneObject.GetComponent<TeamPicker>()!;

        // The picker used is the one on B's client, so the first choice is made for another
        // client's player.
        picker.TeamPopUp(0);
        Assert.Equal("Set Team for Player 1", picker.playerNumberText!.Value);
        Assert.True(picker.SceneObject.ActiveSelf);
        picker.SetTeam(Constants.RedTeam);
        Assert.False(picker.SceneObject.ActiveSelf);
        picker.TeamPopUp(1);
        picker.SetTeam(Constants.BlueTeam);
        rig.Settle(10);

        // C was not there for either choice, so its tints have to come from what the room keeps
        // about the players.
        var c = rig.InLobbyRoom("C");
        rig.Settle(10);
        foreach (var w in new[] { a, b, c })
        {
            Assert.Equal(Lobby.RedTint, w.TeamImage(0).Color);
            Assert.Equal(Lobby.BlueTint, w.TeamImage(1).Color);
            Assert.Equal(Constants.RedTeam, w.Net.PlayerList[0].CustomProperties.GetInt(Constants.Team));
            Assert.Equal(Constants.BlueTeam, w.Net.PlayerList[1].CustomProperties.GetInt(Constants.Team));
        }

        Assert.Equal("RED", a.Lobby().players[0].Transform.GetChild(1).GetChild(0).SceneObject.GetComponent<Engine.Ui.Text>()!.Value);
    }

    [Fact]
    public void A_team_for_a_card_past_the_players_only_tints_the_card()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        var picker = a.World.Find("Canvas")!.Transform.Find("TeamPicker")!.SceneObject.GetComponent<TeamPicker>()!;
        // One player is in the room, so card 4 has nobody behind it: the tint changes, but no team
        // may end up on the only player there is.
        picker.TeamPopUp(4);
        Assert.Equal("Set Team for Player 5", picker.playerNumberText!.Value);
        picker.SetTeam(Constants.BlueTeam);
        rig.Settle();
        Assert.Equal(Lobby.BlueTint, a.TeamImage(4).Color);
        Assert.False(a.Net.LocalPlayer.CustomProperties.ContainsKey(Constants.Team));
    }
}
