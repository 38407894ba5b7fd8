using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.profile;
using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Game.online;

public partial class Lobby
{
    /// <summary>Tint of a card's team image for the blue team.</summary>
    public static readonly Color BlueTint = new(0f, 1f, 1f, 1f);

    /// <summary>Tint of a card's team image for the red team.</summary>
    public static readonly Color RedTint = new(1f, 0f, 0f, 1f);

    /// <summary>The options of every room the lobby makes: four players, listed, a leaver's calls and objects removed.</summary>
    public static RoomOptions NewRoomOptions() => new() { MaxPlayers = MaxPlayersPerRoom, IsVisible = true, CleanupCacheOnLeave = true };

    /// <summary>Region button: reconnects to the region <paramref name="location"/> (one of the server's codes).</summary>
    public void SetLocation(string location)
    {
        SetCreateUsable(false, "Connecting to the region...");
        ReadyToCreate = false;
        var net = Net;
        if (net == null)
        {
            Offline();
            return;
        }

        _quietDisconnect = true;
        net.Disconnect();
        _quietDisconnect = false;
        messagePanel?.SetActive(false);
        loading?.SetActive(true);
        ShowLoadingText($"Connecting to region {location}...");
        net.GameVersion = gameVersion;
        net.ConnectToRegion(location);
    }

    /// <summary>Highlights the region button of <paramref name="image"/>.</summary>
    public void Selector(Image image)
    {
        foreach (var s in selections)
        {
            s.Enabled = false;
        }

        image.Enabled = true;
    }

    private void MarkRegion(string region)
    {
        foreach (var s in selections)
        {
            if (s.SceneObject.Transform.Parent?.SceneObject.Name == "Region_" + region)
            {
                Selector(s);
                return;
            }
        }
    }

    /// <summary>Create-or-join button: joins the room named <see cref="Try"/>, making it when it does not exist.</summary>
    public void AttemptToCreate()
    {
        onlyCreate = false;
        if (Net?.JoinOrCreateRoom(RoomName(), NewRoomOptions()) == true)
        {
            Searching();
        }
    }

    /// <summary>Create-only button: makes the room named <see cref="Try"/>.</summary>
    public void OnlyAttemptToCreateRoom()
    {
        onlyCreate = true;
        if (Net?.CreateRoom(RoomName(), NewRoomOptions()) == true)
        {
            Searching();
        }
    }

    /// <summary>A room row: joins the room of that name.</summary>
    public void JoinNamed(string room)
    {
        if (Net?.JoinRoom(room) == true)
        {
            Searching();
        }
    }

    private string RoomName() => Try.ToString(CultureInfo.InvariantCulture);

    private void Searching()
    {
        SetCreateUsable(false, "Finding a room...");
        loading?.SetActive(true);
        ShowLoadingText("Finding a room...");
    }

    /// <summary>
    /// Full, closed, taken or missing rooms are the normal course of numbered rooms: the next
    /// number is tried. Anything else (the server refusing, a broken connection) would fail the
    /// same way for every number, so the player is told instead.
    /// </summary>
    public static bool TryNextRoomAfter(NetErrorCode code) =>
        code is NetErrorCode.RoomFull or NetErrorCode.RoomClosed or NetErrorCode.RoomExists or NetErrorCode.RoomNotFound;

    private void OnJoinRoomFailed(NetErrorCode code, string reason)
    {
        World.Log.Info($"Joining room {Try} failed: {reason}.");
        if (!TryNextRoomAfter(code) || Net?.IsConnected != true)
        {
            RoomRefused(reason);
            return;
        }

        Try++;
        if (onlyCreate)
        {
            OnlyAttemptToCreateRoom();
        }
        else
        {
            AttemptToCreate();
        }
    }

    private void OnCreateRoomFailed(NetErrorCode code, string reason)
    {
        World.Log.Info("Failed TO CREATE");
        if (!TryNextRoomAfter(code) || Net?.IsConnected != true)
        {
            RoomRefused(reason);
            return;
        }

        Try++;
        AttemptToCreate();
    }

    private void RoomRefused(string reason)
    {
        loading?.SetActive(false);
        SetCreateUsable(Net?.IsConnected == true, "Not connected to the game server.");
        ShowMessage($"The game server would not give us a room ({reason}). Try again in a little while.");
    }

    private void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms)
    {
        if (matchesHere == null || Room == null)
        {
            return;
        }

        var t = matchesHere.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            World.Destroy(t.GetChild(i).SceneObject);
        }

        for (var i = 0; i < rooms.Count; i++)
        {
            var room = rooms[i];
            var count = room.CustomProperties.GetInt(Constants.BotCount, 0) + room.PlayerCount;
            var row = World.Instantiate(Room, t);
            row.SetActive(true);
            if (row.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, rect.AnchoredPosition.Y + i * (rect.SizeDelta.Y + 8f));
            }

            row.GetComponent<RoomInformation>()?.SetInfo(room.Name, count.ToString(CultureInfo.InvariantCulture), Quality(count));
        }
    }

    /// <summary>How full a listed room is, bots counted: "Poor" at 5 or 6, "Good" at 3 or 4, "Great" otherwise.</summary>
    public static string Quality(int count) => count switch
    {
        5 or 6 => "Poor",
        3 or 4 => "Good",
        _ => "Great",
    };

    private void OnJoinedRoom()
    {
        World.Log.Info("Joined THE ROOM");
        loading?.SetActive(false);
        messagePanel?.SetActive(false);
        choices?.SetActive(false);
        roomPanel?.SetActive(true);
        if (roomTitle != null)
        {
            roomTitle.Value = "Room " + Net!.CurrentRoom!.Name;
        }

        if (Net!.IsMasterClient)
        {
            StartCountdown();
        }

        World.Find("Roomering")?.SetActive(false);
        SetGuy();
    }

    private void OnPlayerEnteredRoom(NetPlayer player)
    {
        SetGuy();
        if (Net!.IsMasterClient)
        {
            lobbyView?.Rpc("startCustomCountdown", RpcTarget.Others, NetValue.From(Timer));
            StartCountdown();
        }
    }

    private void OnPlayerLeftRoom(NetPlayer player) => SetGuy();

    private void OnRoomPropertiesUpdated(NetProperties changes)
    {
        if (changes.ContainsKey(Constants.BotCount))
        {
            SetGuy();
        }
    }

    /// <summary>
    /// A player who inherits the room takes over its end: the bots the old master added count,
    /// and the countdown runs here if it did not already.
    /// </summary>
    private void OnMasterClientSwitched(NetPlayer master)
    {
        if (!master.IsLocal || Net?.CurrentRoom == null)
        {
            return;
        }

        botsAdded = Math.Max(botsAdded, Net.CurrentRoom.CustomProperties.GetInt(Constants.BotCount, 0));
        StartCountdown();
    }

    /// <summary>
    /// Redraws the cards: the players in room order, then the room's bots from its properties,
    /// then the open places. Every client draws the same cards, whenever it joined.
    /// </summary>
    public void SetGuy()
    {
        var net = Net;
        if (net?.CurrentRoom == null)
        {
            return;
        }

        var list = net.PlayerList;
        for (var i = 0; i < list.Count && i < players.Count; i++)
        {
            var p = list[i].CustomProperties;
            ShowOnCard(i, p.GetString("type", "FireMage")!, p.GetInt(Constants.Level, 1), p.GetInt(Constants.Health, 100), p.GetString(Constants.Name, "")!);
        }

        var next = list.Count + ShowRoomBots(net.CurrentRoom.CustomProperties, list.Count, false);
        for (var i = next; i < players.Count; i++)
        {
            ShowOpenCard(i);
        }
    }

    /// <summary>
    /// "Level 3\nHP 140": a card's level text. A dash between label and number read as a negative
    /// level and negative health ("Level -1", "HP -100"), so label and number are joined by a space.
    /// </summary>
    public static string LevelText(int level, int health) =>
        "Level " + level.ToString(CultureInfo.InvariantCulture) + "\nHP " + health.ToString(CultureInfo.InvariantCulture);

    private void ShowOnCard(int i, string type, int level, int health, string name)
    {
        if (i >= players.Count)
        {
            return;
        }

        var card = players[i].Transform;
        var n = card.ChildCount;
        if (n < 4)
        {
            return;
        }

        SetText(card.GetChild(0).SceneObject, name);
        SetText(card.GetChild(n - 2).SceneObject, LevelText(level, health));
        if (card.GetChild(n - 1).SceneObject.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = World.Resources.Load<Sprite>(type);
            picture.Color = Color.White;
        }
    }

    /// <summary>A card nobody holds yet.</summary>
    private void ShowOpenCard(int i)
    {
        var card = players[i].Transform;
        var n = card.ChildCount;
        if (n < 4)
        {
            return;
        }

        SetText(card.GetChild(0).SceneObject, "Open");
        SetText(card.GetChild(n - 2).SceneObject, "Waiting for a mage");
        if (card.GetChild(n - 1).SceneObject.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = null;
            picture.Color = Color.Clear;
        }
    }

    private static void SetText(SceneObject obj, string value)
    {
        if (obj.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }

    /// <summary>Puts player <paramref name="playerNum"/> (room order) on a team and tints the card, on every client.</summary>
    [RemoteCall]
    public void SetTeam(int playerNum, int Team)
    {
        var net = Net;
        if (net != null && playerNum >= 0 && playerNum < net.PlayerList.Count)
        {
            var player = net.PlayerList[playerNum];

            // Every client hears the call; the server takes the write from the player or the master,
            // so only those two send it.
            if (player.IsLocal || net.IsMasterClient)
            {
                player.SetCustomProperty(Constants.Team, NetValue.From(Team));
            }
        }

        if (playerNum >= 0 && playerNum < players.Count)
        {
            var card = players[playerNum].Transform;
            if (card.ChildCount > 1 && card.GetChild(1).SceneObject is { } team)
            {
                if (team.GetComponent<Image>() is { } image)
                {
                    image.Color = Team == Constants.BlueTeam ? BlueTint : RedTint;
                }

                // The team is told by its name too, never by colour alone.
                if (team.Transform.ChildCount > 0)
                {
                    SetText(team.Transform.GetChild(0).SceneObject, Team == Constants.BlueTeam ? "BLUE" : "RED");
                }
            }
        }
    }
}
