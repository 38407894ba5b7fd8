/*
 * Provides the steps for playing an online match on the rig, and checks the teams and spawns that
 * come out of it. The steps are extension methods meant to run in order: join each client, let the
 * master start the match, then read the controller, rows and bots of any client. The controller
 * exists only in a loaded match scene, so the reading helpers need StartMatch first.
 */
using Trimage.Engine;
using Trimage.Game.combat;
using Trimage.Game.content.scenes;
using Trimage.Game.modes;
using Trimage.Game.online;
using Trimage.Game.opponents;
using Trimage.Game.profile;
using Trimage.Net;
using Trimage.Net.Protocol;
using Trimage.Net.Testing;

namespace Trimage.Game.Tests.online;

/// <summary>Clients of one room playing "BattleFieldAI Online" on the rig.</summary>
internal static class OnlineMatchSteps
{
    /// <summary>
    /// The callback runs before the world connects, so scenes, profile name and team are in place
    /// when it enters the room. Without a team the property stays unset.
    /// </summary>
    public static NetTestClient Join(this OnlineRig rig, string name, int? team = null, string? playerName = null) =>
        rig.InRoom(name, "1", c =>
        {
            BuildList.Register(c.World);
            c.World.Preferences.SetString(Constants.Name, playerName ?? name);
            if (team is { } t)
            {
                c.Net.LocalPlayer.SetCustomProperty(Constants.Team, t);
            }
        });

    /// <summary>The master fills the room with bots and loads the match; everyone follows and the set-up settles.</summary>
    public static void StartMatch(this OnlineRig rig, NetTestClient master, params string[] bots)
    {
        // Each bot has its own key, the prefix followed by its index from 0, and the count is
        // stored beside them: two names give the indexes 0 and 1.
        var props = new NetProperties().Set(Constants.BotCount, bots.Length);
        for (var i = 0; i < bots.Length; i++)
        {
            props.Set(Constants.BotName + i, bots[i]);
        }

        master.Net.CurrentRoom!.SetCustomProperties(props);
        // The properties get a few frames to travel before the level load is sent after them.
        rig.Settle();
        Assert.True(master.Net.LoadLevel(BattleFieldAIOnlineScene.Name));
        // Loading may take up to 2000 frames here instead of the usual 500; the 20 frames after it
        // let the spawns arrive.
        rig.RunUntil(() => rig.Clients.All(c => c.World.Scenes.ActiveScene.Name == BattleFieldAIOnlineScene.Name), "every client to load the match", 2000);
        rig.Settle(20);
    }

    public static BattleFieldPlayerSpawn Controller(this NetTestClient c) => c.World.Find(SmartBot.ControllerName)!.GetComponent<BattleFieldPlayerSpawn>()!;

    /// <summary>
    /// Fails unless exactly one row bears the name, so the players and bots of a match need
    /// distinct names.
    /// </summary>
    public static PlayerHuskControls Row(this NetTestClient c, string name) => c.Controller().huskList.Single(r => r.name!.Value == name);

    public static string Rows(this NetTestClient c) => string.Join(", ", c.Controller().huskList.Select(r => $"{r.name!.Value}:{r.team} {r.kills!.Value}/{r.died!.Value}/{r.flags!.Value}"));

    public static List<SmartBot> Bots(this NetTestClient c) => c.World.FindObjectsOfType<SmartBot>();

    public static int ViewIdOf(this NetTestClient c, SceneObject o) => o.GetComponent<NetworkView>()!.ViewId;
}

public class OnlineMatchTests
{
    [Fact]
    public void The_master_gives_teams_every_client_spawns_its_own_player_and_the_bots_come_once_from_the_master()
    {
        using var rig = new OnlineRig();
        var master = rig.Join("Ann");
        var other = rig.Join("Bea");
        rig.StartMatch(master, "Bot Rook", "Bot Lark");

        Assert.Equal(Constants.BlueTeam, master.Net.LocalPlayer.CustomProperties.GetInt(Constants.Team));
        Assert.Equal(Constants.RedTeam, other.Net.LocalPlayer.CustomProperties.GetInt(Constants.Team));
        Assert.Equal(OnlineTemplates.BluePlayer, master.Controller().LocalPlayer!.Name);
        Assert.Equal(OnlineTemplates.RedPlayer, other.Controller().LocalPlayer!.Name);
        Assert.Same(master.Controller().LocalPlayer, master.Controller().ac!.target);

        // After a blue and a red player the first bot goes red, the next blue.
        foreach (var c in new[] { master, other })
        {
            // Rows are sorted by name because their order in the list may differ. Each reads
            // name:team kills/died/flags, so "Bot Rook:2 0/0/0" is a red bot without a score.
            Assert.Equal("Ann:1 0/0/0, Bea:2 0/0/0, Bot Lark:1 0/0/0, Bot Rook:2 0/0/0", string.Join(", ", c.Controller().huskList.OrderBy(r => r.name!.Value).Select(r => $"{r.name!.Value}:{r.team} {r.kills!.Value}/{r.died!.Value}/{r.flags!.Value}")));
            Assert.Equal(2, c.Bots().Count);
            // Two players and two bots give two of each on either client; a higher count would
            // mean that something was spawned twice.
            Assert.Equal(2, c.World.FindObjectsOfType<OwnedCombatant>().Count());
        }

        // Both clients hold the bots, but they are awake only on the master, which drives them.
        Assert.All(master.Bots(), b => Assert.True(b.Awake));
        Assert.All(other.Bots(), b => Assert.False(b.Awake));
    }
}
