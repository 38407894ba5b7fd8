/*
 * Holds the shared steps for driving online matches on the rig, and the tests of a match's normal
 * course: teams, spawns, kills, captures, late joiners and a change of master. Join prepares a
 * client before it enters the room; StartMatch then publishes the bots as room properties, has the
 * master load the level and waits until every client is in it. After that the helpers that read
 * the controller, rows and bots can be used. Tests act on one client's world, let the rig run, and
 * look at the others to see what came across.
 */
using Trimage.Content.art;
using Trimage.Content.scenes;
using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.online;
using Trimage.Game.opponents;
using Trimage.Game.profile;
using Trimage.Game.Tests.online;
using Trimage.Net;
using Trimage.Net.Protocol;
using Trimage.Net.Testing;

namespace Trimage.Content.Tests.online;

/// <summary>Clients of one room playing "BattleFieldAI Online" on the rig.</summary>
internal static class OnlineMatchSteps
{
    /// <summary>
    /// The scenes, the player's name and the team are set in the set-up callback, ahead of the
    /// match. With no team given, the match hands one out; a player name can be passed to differ
    /// from the client's name on the rig.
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
    public static void StartMatch(this OnlineRig rig, NetTestClient master, params string[] bots) => rig.StartMatch(master, null, bots);

    /// <summary>
    /// As <see cref="StartMatch(OnlineRig, NetTestClient, string[])"/>, with <paramref name="loading"/>
    /// still busy loading until the master has spawned its player and the bots: it hears of the
    /// match, the spawns and their calls all at once.
    /// </summary>
    public static void StartMatch(this OnlineRig rig, NetTestClient master, NetTestClient? loading, params string[] bots)
    {
        // For two bots this sets the count to 2 and the names under the keys ending in 0 and 1.
        // The properties must be in the room before the level loads, hence the settling that
        // follows.
        var props = new NetProperties().Set(Constants.BotCount, bots.Length);
        for (var i = 0; i < bots.Length; i++)
        {
            props.Set(Constants.BotName + i, bots[i]);
        }

        master.Net.CurrentRoom!.SetCustomProperties(props);
        rig.Settle();
        if (loading != null)
        {
            // Must come before the level is loaded, or this client would follow the master
            // straight into the match.
            loading.Paused = true;
        }

        Assert.True(master.Net.LoadLevel(BattleFieldAIOnlineScene.Name));
        if (loading != null)
        {
            // Waits for as many bots as were offered, so with a loading client the bots have to
            // fit into the match's six places; otherwise the count is never reached.
            rig.RunUntil(() => master.Bots().Count == bots.Length && master.Controller().LocalPlayer != null, "the master to spawn its player and the bots");
            rig.Settle();
            // Proves that the paused client really missed the spawns, so that what it gets after
            // waking arrives in one go.
            Assert.NotEqual(BattleFieldAIOnlineScene.Name, loading.World.Scenes.ActiveScene.Name);
            loading.Paused = false;
        }

        // Covers all clients on the rig, including the one just woken; the settling afterwards
        // gives the spawns and rows time to arrive.
        rig.RunUntil(() => rig.Clients.All(c => c.World.Scenes.ActiveScene.Name == BattleFieldAIOnlineScene.Name), "every client to load the match", 2000);
        rig.Settle(20);
    }

    /// <summary>
    /// Needs a world that already holds the controller object, so call it after the match has
    /// loaded.
    /// </summary>
    public static BattleFieldPlayerSpawn Controller(this NetTestClient c) => c.World.Find(SmartBot.ControllerName)!.GetComponent<BattleFieldPlayerSpawn>()!;

    /// <summary>
    /// Fails when the name has no row or more than one, so each lookup also guards against
    /// duplicate rows.
    /// </summary>
    public static PlayerHuskControls Row(this NetTestClient c, string name) => c.Controller().huskList.Single(r => r.name!.Value == name);

    /// <summary>
    /// Gives, for example, "Ann:1 1/0/0": name, team, then kills, deaths and captures. Rows come in
    /// the list's own order, so sort them before comparing with a fixed text.
    /// </summary>
    public static string Rows(this NetTestClient c) => string.Join(", ", c.Controller().huskList.Select(r => $"{r.name!.Value}:{r.team} {r.kills!.Value}/{r.died!.Value}/{r.flags!.Value}"));

    public static List<SmartBot> Bots(this NetTestClient c) => c.World.FindObjectsOfType<SmartBot>();

    public static int ViewIdOf(this NetTestClient c, SceneObject o) => o.GetComponent<NetworkView>()!.ViewId;

    /// <summary>A spell of <paramref name="caster"/> strong enough to kill anything it touches.</summary>
    public static SceneObject LethalSpell(this NetTestClient c, SceneObject caster)
    {
        // The caster is stored as the spell's parent, and that is how the kill is credited to it.
        var spell = c.World.CreateObject("Fire1");
        spell.Tag = "Fire";
        spell.AddComponent<Properties>(p =>
        {
            p.Damage = 10_000f;
            p.parent = caster;
        });
        return spell;
    }
}

/// <summary>
/// The state right after a match starts, and where players return after a death.
/// </summary>
public class OnlineMatchTests
{
    [Fact]
    public void The_master_gives_teams_every_client_spawns_its_own_player_and_the_bots_come_once_from_the_master()
    {
        using var rig = new OnlineRig();
        var master = rig.Join("Ann");
        var other = rig.Join("Bea");
        rig.StartMatch(master, "Bot Rook", "Bot Lark");

        // Neither player chose a team, so the first to join gets blue and the second red.
        Assert.Equal(Constants.BlueTeam, master.Net.LocalPlayer.CustomProperties.GetInt(Constants.Team));
        Assert.Equal(Constants.RedTeam, other.Net.LocalPlayer.CustomProperties.GetInt(Constants.Team));
        Assert.Equal(OnlineTemplates.BluePlayer, master.Controller().LocalPlayer!.Name);
        Assert.Equal(OnlineTemplates.RedPlayer, other.Controller().LocalPlayer!.Name);
        Assert.Same(master.Controller().LocalPlayer, master.Controller().ac!.target);

        // After a blue and a red player the first bot goes red, the next blue.
        foreach (var c in new[] { master, other })
        {
            Assert.Equal("Ann:1 0/0/0, Bea:2 0/0/0, Bot Lark:1 0/0/0, Bot Rook:2 0/0/0", string.Join(", ", c.Controller().huskList.OrderBy(r => r.name!.Value).Select(r => $"{r.name!.Value}:{r.team} {r.kills!.Value}/{r.died!.Value}/{r.flags!.Value}")));
            Assert.Equal(2, c.Bots().Count);
            Assert.Equal(2, c.World.FindObjectsOfType<Trimage.Game.combat.CharacterControllsOnline>().Count);
        }

        // Each bot exists on both clients but thinks on the master alone; on the other it is an
        // idle copy that follows.
        Assert.All(master.Bots(), b => Assert.True(b.Awake));
        Assert.All(other.Bots(), b => Assert.False(b.Awake));
    }

    [Fact]
    public void Each_side_comes_back_after_a_death_at_the_foot_of_its_ramp_in_the_open_and_turned_to_the_field()
    {
        using var rig = new OnlineRig();
        var master = rig.Join("Ann");
        var other = rig.Join("Bea");
        rig.StartMatch(master);

        foreach (var (c, home) in new[] { (master, BattleFieldMap.BlueBase), (other, BattleFieldMap.RedBase) })
        {
            var mage = c.Controller().LocalPlayer!.GetComponent<CharacterControllsOnline>()!;
            var camera = c.Controller().ac!;
            // Turns the view the wrong way first, so the facing check passes only if the respawn
            // itself sets the direction.
            camera.yaw = Trimage.Engine.EngineMath.Wrap360(camera.yaw + 180f);
            mage.Spawn();
            rig.StepSeconds(0.1f);

            // Drops the height and works on the ground plane, with Z as the second coordinate.
            var at = new System.Numerics.Vector2(mage.Transform.Position.X, mage.Transform.Position.Z);
            Assert.True(System.Numerics.Vector2.Distance(at, home) > 20f, $"{c.Name} comes back off the base, at {at}");
            var toField = BattleFieldMap.Middle - at;
            // The arguments are X, then Z, because a yaw of 0 looks along +Z; a field lying
            // towards +X would give 90 degrees.
            var facing = Trimage.Engine.EngineMath.Wrap360(MathF.Atan2(toField.X, toField.Y) * Trimage.Engine.EngineMath.Rad2Deg);
            // Brings the difference into -180 to 180, so angles on both sides of zero compare
            // properly: yaw 350 against 10 gives 520, wrapped to 160, less 180 is -20.
            var off = Trimage.Engine.EngineMath.Wrap360(camera.yaw - facing + 180f) - 180f;
            Assert.True(MathF.Abs(off) < 30f, $"{c.Name} faces the field ({camera.yaw} against {facing})");
        }
    }
}

/// <summary>
/// Events during a match, each caused on one client and checked on the rest.
/// </summary>
public class OnlineMatchEventTests
{
    [Fact]
    public void A_bots_kill_counts_on_every_clients_scoreboard_with_a_notice_and_a_late_joiner_gets_every_row_but_no_player()
    {
        using var rig = new OnlineRig();
        var master = rig.Join("Ann", team: Constants.BlueTeam);
        var other = rig.Join("Bea");
        rig.StartMatch(master, "Bot Rook", "Bot Lark");

        // Ann chose blue, so Bea goes blue too and the first bot, Rook, blue; Lark is red.
        Assert.Equal(Constants.BlueTeam, other.Net.LocalPlayer.CustomProperties.GetInt(Constants.Team));
        // Taken from the master's world, since damage to a bot counts where the bot is driven.
        var bots = master.Bots();
        var rook = bots.Single(b => b.Layer() == Layers.Blue);
        var lark = bots.Single(b => b.Layer() == Layers.Red);

        // Two lethal hits, one report.
        rook.ApplyDamagex(master.LethalSpell(lark.SceneObject));
        rook.ApplyDamagex(master.LethalSpell(lark.SceneObject));
        rig.Settle();

        foreach (var c in new[] { master, other })
        {
            Assert.Equal("1/0", $"{c.Row("Bot Lark").kills!.Value}/{c.Row("Bot Lark").died!.Value}");
            Assert.Equal("0/1", $"{c.Row("Bot Rook").kills!.Value}/{c.Row("Bot Rook").died!.Value}");
            // One notice per client, even though the bot was hit twice.
            var notice = Assert.Single(c.World.FindObjectsOfType<KillerNotif>());
            Assert.Equal(("Bot Lark", "Bot Rook"), (notice.Killer!.Value, notice.Died!.Value));
            // The notice's alpha changes as it fades, so it is set to 1 and only the team colours
            // are compared.
            Assert.Equal((Palette.TeamRed, Palette.TeamBlue), (notice.left!.Color.WithAlpha(1f), notice.right!.Color.WithAlpha(1f)));
        }

        var late = rig.Join("Cid");
        rig.Settle(20);
        Assert.Equal(BattleFieldAIOnlineScene.Name, late.World.Scenes.ActiveScene.Name);
        Assert.Equal(["Ann", "Bea", "Bot Lark", "Bot Rook"], late.Controller().huskList.Select(r => r.name!.Value).Order());
        // The late joiner follows into the match and sees the scoreboard, but spawns no player of
        // its own.
        Assert.Null(late.Controller().LocalPlayer);

        // The notice fades out by itself in 200 frames.
        rig.Step(205);
        Assert.Empty(master.World.FindObjectsOfType<KillerNotif>());
    }

    [Fact]
    public void A_capture_seen_by_one_client_counts_on_every_clients_scoreboard()
    {
        using var rig = new OnlineRig();
        var master = rig.Join("Ann");
        var other = rig.Join("Bea");
        rig.StartMatch(master);

        // Ann (blue) carries the red flag into the blue base on her own client.
        var ann = master.Controller().LocalPlayer!;
        // The flag is put in Ann's hands in her world only, so Bea's scoreboard can learn of the
        // capture only through the network.
        var redFlag = master.World.FindObjectsOfType<FlagPickUp>().Single(f => f.Layer() == Layers.Red);
        redFlag.target = ann;
        redFlag.pickedup = true;
        var blueBase = master.World.FindObjectsOfType<FlagAccept>().Single(b => b.layer == Layers.Blue);
        // Calls the trigger handler directly with the flag's collider, which spares walking the
        // mage to the base.
        blueBase.OnTriggerEnter(redFlag.GetComponent<Trimage.Engine.Physics.SphereCollider>()!);
        rig.Settle();

        Assert.Equal("1", master.Row("Ann").flags!.Value);
        Assert.Equal("1", other.Row("Ann").flags!.Value);
        Assert.Equal("0", other.Row("Bea").flags!.Value);
        Assert.False(redFlag.pickedup);
    }

    [Fact]
    public void When_the_master_leaves_the_new_master_takes_the_bots_over_and_the_others_see_them_move()
    {
        using var rig = new OnlineRig();
        var master = rig.Join("Ann");
        var second = rig.Join("Bea");
        var third = rig.Join("Cid");
        rig.StartMatch(master, "Bot Rook", "Bot Lark");
        Assert.All(second.Bots(), b => Assert.False(b.Awake));

        rig.Remove(master);
        rig.RunUntil(() => second.Net.IsMasterClient, "the second client to become master", 50);
        // One more frame after the handover for the new master's bots to wake.
        rig.Step();
        Assert.All(second.Bots(), b => Assert.True(b.Awake));
        Assert.All(third.Bots(), b => Assert.False(b.Awake));
        Assert.Equal(2, third.Bots().Count);

        // Measured on Cid's client, which is master neither before nor after, so the movement seen
        // there must come from Bea over the network.
        var before = third.Bots().Select(b => b.Transform.Position).ToList();
        rig.StepSeconds(4f);
        var after = third.Bots().Select(b => b.Transform.Position).ToList();
        // Pairs positions by their place in the list, which relies on both searches returning the
        // bots in the same order.
        Assert.All(before.Zip(after), p => Assert.True(System.Numerics.Vector3.Distance(p.First, p.Second) > 5f, $"a bot stood still at {p.First}"));
    }
}

/// <summary>
/// Lets the tests ask a component for its layer without going through its scene object.
/// </summary>
internal static class ComponentSteps
{
    public static int Layer(this Component c) => c.SceneObject.Layer;
}
