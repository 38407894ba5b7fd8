/*
 * Checks how the lobby brings a player into a numbered room, and what it shows on the way or when
 * that fails. Clients on one OnlineRig server try room 1 first and move up a number when a room is
 * full, taken or gone; other refusals end in a message. Once inside, every client draws its cards
 * from the players' published profiles, while clients still outside list the rooms as rows.
 * Everything passes through the server, so tests wait on a visible result before they compare.
 */
using Trimage.Content.scenes;
using Trimage.Game.online;
using Trimage.Game.profile;
using Trimage.Game.Tests.online;
using Trimage.Net.Protocol;
using Trimage.Net.Server;

namespace Trimage.Content.Tests.online;

public class LobbyRoomTests
{
    [Fact]
    public void Players_publish_their_profile_and_every_client_draws_the_same_cards()
    {
        using var rig = new OnlineRig();
        // The profile is written before A joins, because the lobby publishes what it finds in the
        // preferences.
        var a = rig.InLobbyRoom("A", p =>
        {
            p.SetInt(Constants.Level, 3);
            p.SetInt(Constants.Health, 140);
            p.SetString(Constants.Name, "Ann");
            p.SetString("type", "WaterMage");
        });
        var b = rig.InLobbyRoom("B");
        rig.Settle();

        Assert.Equal("1", b.Net.CurrentRoom!.Name);
        Assert.True(b.TestWorld.LogLines.Contains("Joined THE ROOM"));
        foreach (var c in new[] { a, b })
        {
            Assert.Equal("Ann | Level 3\nHP 140 | WaterMage", c.Card(0));
            // B has no saved profile and shows the defaults: an empty name, level 1, 100 health
            // and FireMage.
            Assert.Equal(" | Level 1\nHP 100 | FireMage", c.Card(1));
            Assert.Equal("Open | Waiting for a mage | -", c.Card(2));
        }

        Assert.True(a.World.Find("Canvas/RoomPanel")!.ActiveSelf);
        // The choices must not show once in a room; a panel that is not found counts as hidden
        // too.
        Assert.False(a.World.Find("Canvas/Choices")?.ActiveSelf ?? false);
    }

    [Fact]
    public void When_room_1_is_full_the_next_player_ends_up_in_room_2()
    {
        using var rig = new OnlineRig();
        // Four players fill room 1, so the fifth is refused there and tries the next number.
        for (var i = 0; i < 4; i++)
        {
            rig.InLobbyRoom("P" + i);
        }

        var late = rig.InLobbyRoom("Late");
        Assert.Equal("2", late.Net.CurrentRoom!.Name);
        // Try holds the number of the room being tried, so one refusal takes it from 1 to 2.
        Assert.Equal(2, late.Lobby().Try);
        Assert.True(late.Net.IsMasterClient);
    }

    [Fact]
    public void Create_only_moves_past_a_taken_name_and_a_room_row_joins_its_room()
    {
        using var rig = new OnlineRig();
        rig.InLobbyRoom("A");
        var b = rig.InLobby("B");
        // This way in never joins an existing room: 1 is taken by A, so B makes 2 instead of
        // entering 1.
        b.Lobby().OnlyAttemptToCreateRoom();
        rig.RunUntil(() => b.Net.InRoom, "B to make a room");
        Assert.Equal("2", b.Net.CurrentRoom!.Name);

        var c = rig.InLobby("C");
        rig.RunUntil(() => c.Lobby().matchesHere!.Transform.ChildCount == 2, "C to list both rooms");
        var row = c.Lobby().matchesHere!.Transform.GetChild(1).SceneObject.GetComponent<RoomInformation>()!;
        row.JoinRoom();
        rig.RunUntil(() => c.Net.InRoom, "C to join from the list");
        // The name is compared with the row's own number, so the test does not depend on the order
        // of the list.
        Assert.Equal(row.roomNumber!.Value, c.Net.CurrentRoom!.Name);
    }

    [Fact]
    public void A_refusal_that_another_number_cannot_cure_is_shown_and_not_retried()
    {
        // A server that allows no rooms refuses every number, so counting up would never end.
        using var rig = new OnlineRig(new ServerSettings { MaxRooms = 0 });
        var a = rig.InLobby("A");
        a.Lobby().AttemptToCreate();
        rig.RunUntil(() => a.Lobby().Message.Length > 0, "the refusal to be shown");
        // The extra steps give a wrong retry time to show itself in Try.
        rig.Settle(20);

        Assert.Equal(1, a.Lobby().Try);
        Assert.False(a.Net.InRoom);
        Assert.Contains("would not give us a room", a.Lobby().Message);
        // The button works again, so the player can try once more by hand.
        Assert.True(a.Lobby().CreateMatch!.Interactable);
    }

    [Fact]
    public void The_room_list_counts_bots_with_players_two_and_three_read_poor_one_alone_reads_great()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        rig.InLobbyRoom("B");
        // Bots are known to the list only through this room property: two players and three bots
        // make the 5 expected below.
        a.Net.CurrentRoom!.SetCustomProperties(new NetProperties().Set(Constants.BotCount, NetValue.From(3)));
        var c = rig.InLobby("C");
        c.Lobby().OnlyAttemptToCreateRoom();
        rig.RunUntil(() => c.Net.InRoom, "C to open room 2");

        var d = rig.InLobby("D");
        // The text is built anew on each call, because the list changes while the test waits.
        string Rows() => string.Join("; ", Enumerable.Range(0, d.Lobby().matchesHere!.Transform.ChildCount)
            .Select(i => d.Lobby().matchesHere!.Transform.GetChild(i).SceneObject.GetComponent<RoomInformation>()!)
            .Select(r => $"{r.roomNumber!.Value} {r.players!.Value} {r.quality!.Value}"));
        rig.RunUntil(() => Rows() == "1 5 Poor; 2 1 Great", "D to list both rooms");
        Assert.False(d.World.Find("Canvas/Choices/RoomList/Empty")?.ActiveSelf ?? false);
    }

    /// <summary>
    /// The first three codes concern one room, so another number may work. The others would come
    /// back for any number, and a retry would only repeat them.
    /// </summary>
    [Theory]
    [InlineData(NetErrorCode.RoomFull, true)]
    [InlineData(NetErrorCode.RoomExists, true)]
    [InlineData(NetErrorCode.RoomNotFound, true)]
    [InlineData(NetErrorCode.TooManyRooms, false)]
    [InlineData(NetErrorCode.NotAllowed, false)]
    [InlineData(NetErrorCode.InvalidName, false)]
    public void Only_full_taken_or_missing_rooms_move_on_to_the_next_number(NetErrorCode code, bool next) =>
        Assert.Equal(next, Lobby.TryNextRoomAfter(code));

    [Fact]
    public void Without_a_multiplayer_service_the_lobby_says_online_play_is_unavailable()
    {
        // A plain test world has no network service, unlike the clients an OnlineRig makes.
        using var tw = new Engine.Testing.TestWorld();
        LobbyWorlds.Open(tw.World);
        tw.Step(3);
        var lobby = tw.World.FindObjectOfType<Lobby>()!;
        Assert.Contains("Online play is not available", lobby.Message);
        Assert.False(lobby.CreateMatch!.Interactable);
        // Nothing is being waited for, so the waiting card must not cover the message.
        Assert.False(lobby.loading!.ActiveSelf);
    }

    [Fact]
    public void An_unreachable_server_is_reported_instead_of_waiting_for_ever()
    {
        using var rig = new OnlineRig();
        var a = rig.AddWorld("A", c =>
        {
            // The rig's server listens on another port. The setting has to be in place before the
            // lobby opens.
            c.Net.Settings.ServerPort = rig.Net.Port + 1;
            LobbyWorlds.Open(c.World);
        });
        // A failed connection takes longer to show than a server's answer, hence the larger step
        // limit.
        rig.RunUntil(() => a.Lobby().Message.Length > 0, "the failure to be shown", 3000);
        Assert.Equal(Lobby.DisconnectMessage(DisconnectCause.ConnectFailed), a.Lobby().Message);
        Assert.False(a.Lobby().loading!.ActiveSelf);
    }

    [Fact]
    public void Back_to_menu_leaves_the_room_and_disconnects()
    {
        using var rig = new OnlineRig();
        var a = rig.InLobbyRoom("A");
        a.Lobby().BackToMenu();
        rig.RunUntil(() => a.Scene() == StartGameScene.Name, "the menu");
        Assert.False(a.Net.IsConnected);
        // The server learns of the departure a little after the client has left, so its count is
        // read only after settling.
        rig.Settle();
        Assert.Equal(0, rig.Server.PlayerCount);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_waiting_card_is_drawn_over_the_room_list_and_takes_the_pointer_before_the_rows_under_it(int width, int height)
    {
        using var rig = new OnlineRig();
        rig.InLobbyRoom("host");
        var c = rig.InLobby("guest");
        var lobby = c.Lobby();
        rig.RunUntil(() => lobby.matchesHere!.Transform.ChildCount > 0, "the guest's list to show the host's room");
        // The card is switched on by hand while the list already has a row, so both are laid out
        // together.
        lobby.loading!.SetActive(true);
        var ui = Engine.Ui.UiSystem.Of(c.World);
        ui.Layout(new System.Numerics.Vector2(width, height));

        // Climbs the parents until it meets the root, so the root itself and anything below it at
        // any depth count as under it.
        bool Under(Engine.SceneObject o, Engine.SceneObject root) => o == root || (o.Transform.Parent is { } p && Under(p.SceneObject, root));
        var order = ui.Nodes.Select(n => n.Element.SceneObject).ToList();
        var lastOfList = order.FindLastIndex(o => Under(o, lobby.choices!));
        var firstOfCard = order.FindIndex(o => Under(o, lobby.loading!));
        // Nodes come in drawing order, so the card's first node after the list's last puts the
        // whole card on top. A card without nodes gives -1 and fails as well.
        Assert.True(firstOfCard > lastOfList, $"the waiting card ({firstOfCard}) is drawn before the room list ({lastOfList})");

        // The first row lies under the card: a click there reaches the card, never the row.
        var row = lobby.matchesHere!.Transform.GetChild(0).SceneObject.GetComponent<Engine.Ui.RectTransform>()!;
        var card = lobby.loading!.Transform.Find("Card")!.SceneObject.GetComponent<Engine.Ui.RectTransform>()!;
        // Takes the card's middle across and 4 units below the lower of the two top edges. With a
        // row at Y 200 and the card at 260 the click lands at 264, inside both.
        var spot = new System.Numerics.Vector2(card.ScreenRect.X + card.ScreenRect.Width / 2f, MathF.Max(row.ScreenRect.Y, card.ScreenRect.Y) + 4f);
        Assert.True(ui.HitTest(spot) is { } hit && Under(hit.SceneObject, lobby.loading!), "a click over the card and a row goes to the card");
    }
}
