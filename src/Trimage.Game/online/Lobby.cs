using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Game.online;

/// <summary>
/// The lobby: connects to the room service, creates or joins a numbered room (or one from the
/// list), shows every participant on a card, runs the master's one-minute countdown, fills the
/// empty cards with bots half-way and takes the whole room to the online match. Lives on the
/// lobby scene's canvas with its network view and scene changer.
/// </summary>
public partial class Lobby : Behaviour
{
    /// <summary>The online match every room goes to.</summary>
    public const string MatchScene = "BattleFieldAI Online";

    /// <summary>Countdown steps of a whole countdown; one step is half a second of real time.</summary>
    public const int CountdownSteps = 120;

    /// <summary>Cards on screen: four players at most, the rest bots.</summary>
    public const int CardCount = 6;

    public const byte MaxPlayersPerRoom = 4;

    public string gameVersion = "1";

    /// <summary>The cards in room order. Children: name text first, team image second, level text second to last, picture last.</summary>
    public List<SceneObject> players = new();

    public NetworkView? lobbyView;

    /// <summary>The create-or-join button; usable only while connected to the service.</summary>
    public Button? CreateMatch;

    /// <summary>Shown when someone other than the master presses start.</summary>
    public SceneObject? OnlyPlayer1;

    public string[] botnames = BotNames.Copy();

    public string[] characters = ["a", "e", "i", "o", "u", "x", "z", "a", "s"];

    public int botsAdded;

    public bool running;

    public int Timer = CountdownSteps;

    public int TimeToAddBots = 5;

    public ValueBar? timer;

    public int Try = 1;

    public bool onlyCreate;

    public bool ReadyToCreate;

    /// <summary>The room-list row template (carries <see cref="RoomInformation"/>).</summary>
    public SceneObject? Room;

    public SceneObject? matchesHere;

    public List<Image> selections = new();

    public SceneObject? loading;

    public SceneObject? choices;

    public bool customTimerStarted;

    /// <summary>The in-room panel (cards, countdown, start); shown while in a room.</summary>
    public SceneObject? roomPanel;

    /// <summary>The notice that tells the player what went wrong (no service, server unreachable...).</summary>
    public SceneObject? messagePanel;

    public Text? messageText;

    /// <summary>One line under the loading panel's heading: what the lobby is waiting for.</summary>
    public Text? loadingText;

    /// <summary>The room's name and state above the cards.</summary>
    public Text? roomTitle;

    /// <summary>Builds the region buttons once the server has said which regions it serves.</summary>
    public Action<Lobby, IReadOnlyList<string>>? regionButtons;

    private NetworkClient? _net;
    private bool _subscribed;
    private bool _regionsBuilt;
    private bool _quietDisconnect;

    /// <summary>The world's room client; null offline.</summary>
    public NetworkClient? Net => _net ??= NetworkClient.Of(World);

    public override void OnCreate()
    {
        // Clients follow the master's scene loads.
        if (Net != null)
        {
            Net.AutomaticallySyncScene = true;
        }
    }

    public override void OnStart()
    {
        loading?.SetActive(true);
        choices?.SetActive(true);
        roomPanel?.SetActive(false);
        messagePanel?.SetActive(false);
        OnlyPlayer1?.SetActive(false);
        lobbyView ??= GetComponent<NetworkView>();
        SetCreateUsable(false, "Connecting to the game server...");

        PublishProfile();
        TimeToAddBots = World.Random.Range(10, 65);
        Subscribe();
        Connect();
    }

    public override void OnDestroy() => Unsubscribe();

    /// <summary>The local player's "Level", "Health", "Name" and "type" from the profile, published to the room.</summary>
    private void PublishProfile()
    {
        var p = World.Preferences;
        var props = new NetProperties()
            .Set(Constants.Level, NetValue.From(p.GetInt(Constants.Level, 1)))
            .Set(Constants.Health, NetValue.From(p.GetInt(Constants.Health, 100)))
            .Set(Constants.Name, NetValue.From(p.GetString(Constants.Name, "")))
            .Set("type", NetValue.From(p.GetString("type", "FireMage")));
        Net?.LocalPlayer.SetCustomProperties(props);
    }

    /// <summary>Disconnects when connected, then connects afresh with the stored settings and this game's version.</summary>
    public void Connect()
    {
        var net = Net;
        if (net == null)
        {
            Offline();
            return;
        }

        if (net.State != ClientState.Disconnected)
        {
            World.Log.Info("Connected");
            _quietDisconnect = true;
            net.Disconnect();
            _quietDisconnect = false;
        }

        net.GameVersion = gameVersion;
        messagePanel?.SetActive(false);
        ShowLoadingText("Connecting to the game server...");
        if (!World.Multiplayer().Connect())
        {
            Offline();
        }
    }

    private void Offline()
    {
        loading?.SetActive(false);
        SetCreateUsable(false, "Online play is not available.");
        ShowMessage("Online play is not available in this game. Play against bots from the main menu instead.");
    }

    private void Subscribe()
    {
        var net = Net;
        if (net == null || _subscribed)
        {
            return;
        }

        _subscribed = true;
        net.ConnectedToMaster += OnConnectedToMaster;
        net.Disconnected += OnDisconnected;
        net.JoinedRoom += OnJoinedRoom;
        net.CreateRoomFailed += OnCreateRoomFailed;
        net.JoinRoomFailed += OnJoinRoomFailed;
        net.PlayerEnteredRoom += OnPlayerEnteredRoom;
        net.PlayerLeftRoom += OnPlayerLeftRoom;
        net.MasterClientSwitched += OnMasterClientSwitched;
        net.RoomListUpdated += OnRoomListUpdated;
        net.RoomPropertiesUpdated += OnRoomPropertiesUpdated;
    }

    private void Unsubscribe()
    {
        var net = _net;
        if (net == null || !_subscribed)
        {
            return;
        }

        _subscribed = false;
        net.ConnectedToMaster -= OnConnectedToMaster;
        net.Disconnected -= OnDisconnected;
        net.JoinedRoom -= OnJoinedRoom;
        net.CreateRoomFailed -= OnCreateRoomFailed;
        net.JoinRoomFailed -= OnJoinRoomFailed;
        net.PlayerEnteredRoom -= OnPlayerEnteredRoom;
        net.PlayerLeftRoom -= OnPlayerLeftRoom;
        net.MasterClientSwitched -= OnMasterClientSwitched;
        net.RoomListUpdated -= OnRoomListUpdated;
        net.RoomPropertiesUpdated -= OnRoomPropertiesUpdated;
    }

    private void OnConnectedToMaster()
    {
        Net!.JoinLobby();
        loading?.SetActive(false);
        SetCreateUsable(true, "");
        ReadyToCreate = true;
        if (!_regionsBuilt && Net.Regions.Count > 0 && regionButtons != null)
        {
            _regionsBuilt = true;
            regionButtons(this, Net.Regions);
        }

        MarkRegion(Net.Region);
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        World.Log.Info($"Disconnected from the game server: {cause}.");
        ReadyToCreate = false;
        SetCreateUsable(false, "Not connected to the game server.");
        if (_quietDisconnect || cause == DisconnectCause.DisconnectByClient)
        {
            return;
        }

        loading?.SetActive(false);
        roomPanel?.SetActive(false);
        choices?.SetActive(true);
        ShowMessage(DisconnectMessage(cause));
    }

    /// <summary>What the player reads when the connection ended without them asking.</summary>
    public static string DisconnectMessage(DisconnectCause cause) => cause switch
    {
        DisconnectCause.ConnectFailed or DisconnectCause.Timeout => "Could not reach the game server. Check your connection and try again.",
        DisconnectCause.ServerShutdown => "The game server has shut down.",
        DisconnectCause.ProtocolMismatch => "This version of the game cannot play on that server. Update the game and try again.",
        DisconnectCause.ServerFull => "The game server is full. Try again in a little while.",
        DisconnectCause.InvalidRegion => "The game server does not serve that region. Pick another one.",
        DisconnectCause.Kicked or DisconnectCause.Refused => "The game server closed the connection.",
        _ => "The connection to the game server was lost.",
    };

    /// <summary>Shows <paramref name="text"/> on the message panel (with its "Try again" and "Back" buttons).</summary>
    public void ShowMessage(string text)
    {
        World.Log.Info($"Lobby: {text}");
        if (messageText != null)
        {
            messageText.Value = text;
        }

        messagePanel?.SetActive(true);
    }

    /// <summary>The message the player sees now; empty when none is shown.</summary>
    public string Message => messagePanel is { ActiveSelf: true } && messageText != null ? messageText.Value : "";

    private void ShowLoadingText(string text)
    {
        if (loadingText != null)
        {
            loadingText.Value = text;
        }
    }

    private void SetCreateUsable(bool usable, string why)
    {
        if (CreateMatch != null)
        {
            CreateMatch.Interactable = usable;
            CreateMatch.DisabledReason = why;
        }
    }

    /// <summary>Leaves the room, disconnects and goes back to the main menu.</summary>
    public void BackToMenu()
    {
        var net = Net;
        if (net != null && net.State != ClientState.Disconnected)
        {
            _quietDisconnect = true;
            net.Disconnect();
            _quietDisconnect = false;
        }

        var changer = GetComponent<SimpleSceneChanger>();
        if (changer != null)
        {
            changer.sceneChange("StartGame");
        }
        else
        {
            World.Scenes.Load("StartGame");
        }
    }

    /// <summary>A uniform integer in [0, 10).</summary>
    public int RandomNum() => World.Random.Range(0, 10);
}
