using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.online;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.opponents;
using Trimage.Game.platform;
using Trimage.Net;

namespace Trimage.Content.scenes;

/// <summary>
/// Turns a flag map into an online team match: the match controller "Control Objects" with its
/// network view, the scoreboard and kill feed, the two sides' holders on their bases, the points
/// the room bots find by name, the combatant templates, and the bases counting captures online.
/// </summary>
public static class OnlineMatch
{
    /// <summary>The scene view ids of the controller and the two bases (the same on every client).</summary>
    public const int ControllerViewId = 1;

    public const int BlueBaseViewId = 2;

    public const int RedBaseViewId = 3;

    public sealed record Parts(BattleFieldPlayerSpawn Controller, OnlineHud.Parts Hud, SceneObject BlueSide, SceneObject RedSide);

    public static Parts Build(GameWorld world, FlagMatch.Parts match, FlagMapLayout layout, IReadOnlyList<SceneObject> spellTemplates, Tps? camera)
    {
        var canvas = match.Hud.Tally.SceneObject;
        var hud = OnlineHud.Add(canvas, match.Hud);
        var bots = OnlineBotTemplates.Register(world, spellTemplates);
        var players = OnlinePlayerMage.Register(world, spellTemplates);

        // Back after a death at the foot of the base's ramp, in the open, turned to the field: up on
        // the base the camera sat behind its pillars and under its roof, and the mage was not seen.
        foreach (var template in new[] { players.Blue, players.Red })
        {
            if (template.GetComponent<CharacterControllsOnline>() is { } mage)
            {
                mage.blueRespawnAt = layout.BlueSpawn;
                mage.redRespawnAt = layout.RedSpawn;
            }
        }

        if (camera != null)
        {
            camera.faceOnRespawn = (layout.BlueBase + layout.RedBase) / 2f;
        }

        var holder = world.CreateObject("OnlineMatch");
        NamedPoints(world, layout, holder.Transform);
        var blueSide = world.CreateObject("BlueSide", holder.Transform);
        blueSide.Transform.Position = layout.BlueBase;
        var redSide = world.CreateObject("RedSide", holder.Transform);
        redSide.Transform.Position = layout.RedBase;

        var control = world.CreateObject(SmartBot.ControllerName);
        control.AddComponent<NetworkView>(v =>
        {
            v.ViewId = ControllerViewId;
            v.SyncTransform = false;
        });
        var controller = control.AddComponent<BattleFieldPlayerSpawn>(c =>
        {
            c.blueTeam = blueSide;
            c.redTeam = redSide;
            c.bluePlayer = players.Blue;
            c.redPlayer = players.Red;
            c.blueBot = bots.Blue;
            c.redBot = bots.Red;
            c.scrollView = hud.Rows;
            c.husks = hud.RowTemplate;
            c.killerNotif = hud.NoticeTemplate;
            c.killsHere = hud.Feed;
            c.ac = camera;
        });

        var matchView = world.Multiplayer().ViewOf(control);
        Online(match.BlueBase, BlueBaseViewId, matchView);
        Online(match.RedBase, RedBaseViewId, matchView);
        return new Parts(controller, hud, blueSide, redSide);
    }

    private static void Online(FlagAccept station, int viewId, INetworkView? matchView)
    {
        station.SceneObject.AddComponent<NetworkView>(v =>
        {
            v.ViewId = viewId;
            v.SyncTransform = false;
        });
        station.OnlineMode = true;
        station.matchView = matchView;
    }

    /// <summary>
    /// The points room bots look up by name: each side's three points at the other side's flag,
    /// the foot of each base's ramp, five places across the field, and the two respawn points.
    /// </summary>
    private static void NamedPoints(GameWorld world, FlagMapLayout layout, Transform parent)
    {
        void Point(string name, Vector3 at) => FlagProps.PatrolPoint(world, name, at, parent);

        // A side's patrol list starts with two points at the other side's flag; the third stands between them.
        Point("RedFlag1", layout.BluePatrol[0]);
        Point("RedFlag2", layout.BluePatrol[1]);
        Point("RedFlag3", (layout.BluePatrol[0] + layout.BluePatrol[1]) / 2f);
        Point("BlueFlag1", layout.RedPatrol[0]);
        Point("BlueFlag2", layout.RedPatrol[1]);
        Point("BlueFlag3", (layout.RedPatrol[0] + layout.RedPatrol[1]) / 2f);
        Point("POEBlue", layout.BlueSpawn);
        Point("POERed", layout.RedSpawn);
        string[] field = ["POERand", "POERand2", "POERand3", "POERand4", "POERand5"];
        var places = layout.BluePatrol.Length > 3 ? layout.BluePatrol[3..] : layout.BluePatrol[2..];
        for (var i = 0; i < field.Length; i++)
        {
            Point(field[i], places[i * places.Length / field.Length]);
        }

        world.CreateObject(SmartBot.BlueSpawnName, parent).Transform.Position = layout.BlueSpawn;
        world.CreateObject(SmartBot.RedSpawnName, parent).Transform.Position = layout.RedSpawn;
    }
}
