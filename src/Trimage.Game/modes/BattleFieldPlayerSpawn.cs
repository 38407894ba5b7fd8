using System.Globalization;
using System.Numerics;
using Trimage.Engine;
using Trimage.Game.combat;
using Trimage.Game.online;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Game.modes;

/// <summary>
/// The online match controller on "Control Objects": the master gives every player without a
/// team a side, tells every client to spawn its own combatant and spawns the room's bots; every
/// client keeps the scoreboard (a row per combatant) and the kill feed from the remote calls that
/// arrive through the controller's network view.
/// </summary>
/// <remarks>
/// Every call is checked against its sender: only the master orders the spawn, and a row, a death
/// or a capture is reported only by whoever drives that combatant (its player, or the master for
/// the room's bots). The master's buffered rows and names of the bots go when the master leaves
/// the room, so the next master sends them again.
/// </remarks>
public sealed class BattleFieldPlayerSpawn : Behaviour
{
    /// <summary>Where the master instantiates the bots of each side, before it puts them under their holder.</summary>
    public static readonly Vector3 BlueBotSpawn = new(217.7f, 7.04f, 742.8f);

    public static readonly Vector3 RedBotSpawn = new(336f, 7.04f, 59f);

    /// <summary>Holders under which blue and red combatants are placed.</summary>
    public SceneObject? blueTeam;

    public SceneObject? redTeam;

    /// <summary>Combatant templates, instantiated over the network by their names.</summary>
    public SceneObject? bluePlayer;

    public SceneObject? redPlayer;

    public SceneObject? blueBot;

    public SceneObject? redBot;

    public SceneObject? players;

    public SceneObject? PlayerHusk;

    /// <summary>Parent of the scoreboard rows.</summary>
    public SceneObject? scrollView;

    /// <summary>The scoreboard row template.</summary>
    public SceneObject? husks;

    /// <summary>The rows made so far, in order.</summary>
    public List<PlayerHuskControls> huskList = new();

    /// <summary>The third-person camera that follows the local player.</summary>
    public Tps? ac;

    /// <summary>The kill notice template.</summary>
    public SceneObject? killerNotif;

    /// <summary>The kill feed: parent of the notices.</summary>
    public SceneObject? killsHere;

    /// <summary>The local player's combatant, once spawned.</summary>
    public SceneObject? LocalPlayer => localPlayer;

    [DontClone] private SceneObject? localPlayer;
    [DontClone] private CallGuard? callGuard;
    [DontClone] private NetworkClient? switches;
    [DontClone] private CaptureLedger? captures;

    /// <summary>Who reported which team's captures, for believing the end of the match.</summary>
    public CaptureLedger Captures => captures ??= new CaptureLedger();

    // Calls held while the scene loaded arrive before the controller's start: these are looked up or made on first use.
    private CallGuard guard => callGuard ??= new CallGuard();

    private NetworkClient? client => NetworkClient.Of(World);

    private INetworkView? view => World.Multiplayer().ViewOf(SceneObject);

    public override void OnStart()
    {
        switches = client;
        if (switches != null)
        {
            switches.MasterClientSwitched += OnMasterClientSwitched;
        }

        if (client is { InRoom: true })
        {
            AfterRoomJOined();
        }
    }

    public override void OnDestroy()
    {
        if (switches != null)
        {
            switches.MasterClientSwitched -= OnMasterClientSwitched;
            switches = null;
        }
    }

    /// <summary>
    /// The master's set-up of the match: teams for players without one (alternating, carrying on
    /// from the players who chose), the order to spawn, then the room's bots on alternating sides.
    /// </summary>
    public void AfterRoomJOined()
    {
        var room = client?.CurrentRoom;
        if (room == null)
        {
            return;
        }

        var botCount = room.CustomProperties.GetInt(Constants.BotCount, 0);
        if (!client!.IsMasterClient)
        {
            return;
        }

        // The lobby fills its six cards with bots before the countdown ends, and players may still
        // come in after that: the match keeps to six combatants, players first, so the bots that
        // no longer had a card stay out.
        botCount = Math.Min(botCount, Math.Max(0, Lobby.CardCount - client.PlayerList.Count));

        var nextRed = false;
        foreach (var player in client.PlayerList)
        {
            if (player.CustomProperties.TryGetValue(Constants.Team, out var team) && !team.IsNull)
            {
                World.Log.Debug("Adding Custom Team");
                if (team.AsInt() == Constants.BlueTeam)
                {
                    World.Log.Debug("Adding To Blue Team");
                    nextRed = false;
                }
                else
                {
                    World.Log.Debug("Adding To Red Team");
                    nextRed = true;
                }
            }
            else if (nextRed)
            {
                player.SetCustomProperty(Constants.Team, Constants.RedTeam);
                nextRed = false;
            }
            else
            {
                player.SetCustomProperty(Constants.Team, Constants.BlueTeam);
                nextRed = true;
            }
        }

        view?.RemoteCall(nameof(BeginInstantiate), RemoteTargets.All);

        // The other way round from the players: a set flag sends the first bot to blue.
        var blue = nextRed;
        for (var i = 0; i < botCount; i++)
        {
            SpawnBot(i, blue, room);
            blue = !blue;
        }
    }

    /// <summary>Bot <paramref name="index"/> of the room, owned by the room so that it outlives the master that made it.</summary>
    private void SpawnBot(int index, bool blue, NetRoom room)
    {
        var template = blue ? blueBot : redBot;
        if (template == null)
        {
            return;
        }

        var bot = client!.InstantiateRoomObject(template.Name, blue ? BlueBotSpawn : RedBotSpawn, Quaternion.Identity);
        if (bot == null)
        {
            return;
        }

        PutUnder(bot, blue ? blueTeam : redTeam);
        var name = room.CustomProperties.GetString(Constants.BotName + index.ToString(CultureInfo.InvariantCulture)) ?? "";
        var botView = World.Multiplayer().ViewOf(bot);
        var team = blue ? Constants.BlueTeam : Constants.RedTeam;
        if (botView != null)
        {
            view?.RemoteCall(nameof(SetStats), RemoteTargets.AllBuffered, team, name, botView.ViewId);
            botView.RemoteCall("SetName", RemoteTargets.AllBuffered, name, botView.ViewId);
        }

        var r = World.Random.Range(0, 10);
        bot.Tag = r <= 4 ? "FireMage" : r <= 6 ? "EarthMage" : "WaterMage";
    }

    /// <summary>The yaw from one side's holder towards the other's; 180 when the holders are missing or together.</summary>
    public float FieldYaw(bool blue)
    {
        var own = blue ? blueTeam : redTeam;
        var other = blue ? redTeam : blueTeam;
        if (own == null || other == null)
        {
            return 180f;
        }

        var d = other.Transform.Position - own.Transform.Position;
        return d.X * d.X + d.Z * d.Z < 1f ? 180f : Engine.EngineMath.Wrap360(MathF.Atan2(d.X, d.Z) * Engine.EngineMath.Rad2Deg);
    }

    /// <summary>Every client spawns its own combatant on its side, names it for everyone and puts the camera behind it.</summary>
    [RemoteCall]
    public void BeginInstantiate(CallInfo info)
    {
        if (client is not { InRoom: true } || !guard.FromMaster(World, info, nameof(BeginInstantiate)))
        {
            return;
        }

        var team = client.LocalPlayer.CustomProperties.GetInt(Constants.Team, 0);
        var blue = team == Constants.BlueTeam;
        var template = blue ? bluePlayer : redPlayer;
        if (template == null)
        {
            return;
        }

        var player = client.Instantiate(template.Name, Vector3.Zero, Quaternion.Identity);
        if (player == null)
        {
            return;
        }

        localPlayer = player;
        PutUnder(player, blue ? blueTeam : redTeam);
        var name = World.Preferences.HasKey(Constants.Name)
            ? World.Preferences.GetString(Constants.Name, "")
            : "NewGuy" + World.Random.Range(1, 999).ToString(CultureInfo.InvariantCulture);
        if (World.Multiplayer().ViewOf(player) is { } playerView)
        {
            view?.RemoteCall(nameof(SetStats), RemoteTargets.AllBuffered, team, name, playerView.ViewId);
            playerView.RemoteCall("SetName", RemoteTargets.AllBuffered, name, playerView.ViewId);
        }

        // Facing the other side's holder: a fixed yaw of 180 turned the red side to the cliff at the map's edge.
        var yaw = FieldYaw(blue);
        player.Transform.Rotation = Engine.EngineMath.Euler(0f, yaw, 0f);
        if (ac != null)
        {
            ac.target = player;
            ac.yaw = yaw;
            ac.aimFrom = player.GetComponentInChildren<ShootMagicOffline>(true)?.Transform;
        }

        // One's own plate is never forced visible on one's own screen. The plate and the team mark
        // are for the others: over one's own head they would float in front of the cross-hair, so
        // this client does not draw them on its own mage (the name still arrives and is kept).
        if (player.GetComponent<MyName>() is { } plate)
        {
            plate.showMyName = false;
        }

        player.FindChild("NamePlate")?.SetActive(false);
        player.FindChild("TeamMark")?.SetActive(false);
    }

    /// <summary>
    /// A row for the combatant with view id <paramref name="viewId"/>; buffered, so later joiners get
    /// every row. A combatant has one row: a second call for it (a new master sending the bots'
    /// rows again) only names it and gives it its team.
    /// </summary>
    [RemoteCall]
    public void SetStats(int team, string name, int viewId, CallInfo info)
    {
        if (husks == null || scrollView == null || !guard.FromDriverOf(World, info, viewId, nameof(SetStats)))
        {
            return;
        }

        foreach (var known in huskList)
        {
            if (known.ViewId == viewId)
            {
                known.SetName(name, viewId);
                known.SetTeam(team, viewId);
                return;
            }
        }

        var row = World.Instantiate(husks, scrollView.Transform);
        row.SetActive(true);
        var controls = row.GetComponent<PlayerHuskControls>();
        if (controls == null)
        {
            return;
        }

        controls.setViewId(viewId);
        controls.SetName(name, viewId);
        controls.SetTeam(team, viewId);
        huskList.Add(controls);
    }

    /// <summary>A kill: one more kill on the killer's row, one more death on the victim's, and a notice in the feed.</summary>
    /// <remarks>Only the driver of the victim reports its death: the victim's player, or the master for a bot.</remarks>
    [RemoteCall]
    public void KilledAndDied(int killer, int died, CallInfo info)
    {
        if (!guard.FromDriverOf(World, info, died, nameof(KilledAndDied)))
        {
            return;
        }

        var killerName = "The killer";
        var victimName = "The Victim";
        var killerTeam = 8;
        var victimTeam = 9;
        foreach (var row in huskList)
        {
            if (row.ViewId == killer)
            {
                row.UpdateKills(killer);
                killerName = row.name?.Value ?? killerName;
                killerTeam = row.team;
            }

            if (row.ViewId == died)
            {
                row.UpdateDeaths(died);
                victimName = row.name?.Value ?? victimName;
                victimTeam = row.team;
            }
        }

        if (killerNotif == null || killsHere == null)
        {
            return;
        }

        var notice = World.Instantiate(killerNotif, killsHere.Transform);
        notice.SetActive(true);
        notice.GetComponent<KillerNotif>()?.SetStats(killerName, victimName, killerTeam, victimTeam);
    }

    /// <summary>A flag captured by the combatant with view id <paramref name="viewId"/>.</summary>
    /// <remarks>Only the driver of the carrier reports its capture, so each capture counts once.</remarks>
    [RemoteCall]
    public void UpdateFlags(int viewId, CallInfo info)
    {
        if (!guard.FromDriverOf(World, info, viewId, nameof(UpdateFlags)))
        {
            return;
        }

        var carrier = client?.GetView(viewId)?.SceneObject;
        Captures.Record(carrier?.Layer == Layers.Blue ? Constants.BlueTeam : Constants.RedTeam, info.SenderActor);
        foreach (var row in huskList)
        {
            if (row.ViewId == viewId)
            {
                row.UpdateFlags(viewId);
            }
        }
    }

    /// <summary>
    /// This client became the master: the old master's buffered rows and names of the room's bots
    /// left the room with it, so they are sent again for the players who come later.
    /// </summary>
    private void OnMasterClientSwitched(NetPlayer master)
    {
        var net = client;
        if (!master.IsLocal || net is not { InRoom: true } || IsDestroyed)
        {
            return;
        }

        foreach (var row in huskList)
        {
            var bot = net.GetView(row.ViewId);
            if (bot == null || bot.IsSceneView || bot.OwnerActor != NetProtocol.RoomActor)
            {
                continue;
            }

            var name = row.name?.Value ?? "";
            view?.RemoteCall(nameof(SetStats), RemoteTargets.AllBuffered, row.team, name, row.ViewId);
            World.Multiplayer().ViewOf(bot.SceneObject)?.RemoteCall("SetName", RemoteTargets.AllBuffered, name, row.ViewId);
        }
    }

    /// <summary>Nothing to do: the set-up runs at start.</summary>
    public void OnJoinedRoom()
    {
    }

    /// <summary>Nothing to do: teams are given in the room set-up.</summary>
    public void SetTeam(int team)
    {
    }

    /// <summary>Moves a fresh combatant under its side's holder, somewhere in the 20 by 20 square round it.</summary>
    private void PutUnder(SceneObject combatant, SceneObject? holder)
    {
        if (holder == null)
        {
            return;
        }

        combatant.Transform.SetParent(holder.Transform, false);
        combatant.Transform.LocalPosition = new Vector3(World.Random.Range(-10, 10), 0f, World.Random.Range(-10, 10));
    }
}
