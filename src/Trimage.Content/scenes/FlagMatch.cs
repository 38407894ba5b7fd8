using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.opponents;

namespace Trimage.Content.scenes;

/// <summary>
/// Puts a capture-the-flag match on a map: both flags on their stands, both bases, the patrol
/// and spawn points, the two teams of bots and the flag overlay. The map itself (ground, the
/// player, the match HUD and "Canvas" with its result screen) is the scene's.
/// </summary>
public static class FlagMatch
{

    /// <summary>
    /// The layers whose static colliders a flag map's walkable grid is baked from: not the teams'
    /// combatants and flags (8, 9), spells (11) or the offline player (18), which move.
    /// </summary>
    public const int GroundLayers = ~((1 << Layers.Blue) | (1 << Layers.Red) | (1 << Layers.Spells) | (1 << Layers.OfflinePlayer));

    /// <summary>Bot names; every one says "Bot", which is how flags and sensors know a bot.</summary>
    public static readonly string[] BotNames = ["Bot Rook", "Bot Lark", "Bot Moss", "Bot Quill", "Bot Wren", "Bot Fen", "Bot Sable", "Bot Vex", "Bot Ash", "Bot Tarn", "Bot Ivy", "Bot Cole"];

    private static readonly string[] Elements = ["FireMage", "WaterMage", "EarthMage"];

    /// <summary>What the match put in the scene.</summary>
    public sealed record Parts(
        FlagPickUp BlueFlag,
        FlagPickUp RedFlag,
        FlagAccept BlueBase,
        FlagAccept RedBase,
        IReadOnlyList<FireMage> BlueBots,
        IReadOnlyList<FireMage> RedBots,
        IReadOnlyList<FireMage> BlueReserve,
        IReadOnlyList<FireMage> RedReserve,
        FlagHud.Parts Hud);

    /// <param name="reserve">Bots per team built switched off, for the scene to bring in later.</param>
    /// <param name="platforms">Lay the bases' platforms (a map with its own leaves them out).</param>
    /// <param name="randomLooks">Off leaves the bots in the art kit's robes (and the random numbers to the bots' choices).</param>
    public static Parts Build(GameWorld world, SceneObject canvas, FlagMapLayout layout, int blueBots, int redBots, IReadOnlyList<SceneObject> spellTemplates, int reserve = 0, bool platforms = true, bool randomLooks = true)
    {
        var match = world.CreateObject("FlagMatch");
        var hud = FlagHud.Add(canvas, layout.ToWin);
        var blueFlag = FlagProps.Flag(world, Layers.Blue, layout.BlueFlag, match.Transform);
        var redFlag = FlagProps.Flag(world, Layers.Red, layout.RedFlag, match.Transform);
        var blueBase = FlagProps.Base(world, Layers.Blue, layout.BlueBase, layout.ToWin, hud.BlueStat, hud.RedStat, match.Transform, platforms);
        var redBase = FlagProps.Base(world, Layers.Red, layout.RedBase, layout.ToWin, hud.BlueStat, hud.RedStat, match.Transform, platforms);
        hud.Presenter.blueFlag = blueFlag;
        hud.Presenter.redFlag = redFlag;

        var spawnBlue = world.CreateObject("BlueSpawn", match.Transform);
        spawnBlue.Transform.Position = layout.BlueSpawn;
        var spawnRed = world.CreateObject("RedSpawn", match.Transform);
        spawnRed.Transform.Position = layout.RedSpawn;
        var bluePatrol = Points(world, "BluePatrol", layout.BluePatrol, match.Transform);
        var redPatrol = Points(world, "RedPatrol", layout.RedPatrol, match.Transform);

        var blueTeam = world.CreateObject("BlueBots", match.Transform);
        var redTeam = world.CreateObject("RedBots", match.Transform);
        var blue = Team(world, Layers.Blue, blueBots + reserve, 0, layout.BlueStarts, layout.BlueYaw, bluePatrol, spawnBlue, spawnRed, blueTeam.Transform, spellTemplates, randomLooks);
        var red = Team(world, Layers.Red, redBots + reserve, blueBots + reserve, layout.RedStarts, layout.RedYaw, redPatrol, spawnBlue, spawnRed, redTeam.Transform, spellTemplates, randomLooks);
        var blueReserve = blue.GetRange(blueBots, reserve);
        var redReserve = red.GetRange(redBots, reserve);
        foreach (var bot in blueReserve.Concat(redReserve))
        {
            bot.SceneObject.SetActive(false);
        }

        return new Parts(blueFlag, redFlag, blueBase, redBase, blue.GetRange(0, blueBots), red.GetRange(0, redBots), blueReserve, redReserve, hud);
    }

    private static SceneObject?[] Points(GameWorld world, string name, Vector3[] at, Transform parent)
    {
        var holder = world.CreateObject(name, parent);
        var points = new SceneObject?[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            points[i] = FlagProps.PatrolPoint(world, $"{name}{i}", at[i], holder.Transform);
        }

        return points;
    }

    private static List<FireMage> Team(GameWorld world, int layer, int count, int first, Vector3[] starts, float yaw, SceneObject?[] patrol, SceneObject spawnBlue, SceneObject spawnRed, Transform holder, IReadOnlyList<SceneObject> templates, bool randomLooks)
    {
        var bots = new List<FireMage>(count);
        for (var i = 0; i < count; i++)
        {
            var n = first + i;
            var start = starts.Length == 0 ? Vector3.Zero : starts[i % starts.Length];

            // More bots than starting places (the benchmarks' big matches) line up behind one another.
            start.Z += i / Math.Max(1, starts.Length) * 1.5f;
            var setup = new BattleBotFactory.BotSetup(BotNames[n % BotNames.Length], Elements[(n + layer) % Elements.Length], layer, start, yaw, n % 3 == 2 ? 1 : 0);
            var bot = BattleBotFactory.Build(world, setup, templates, patrol, spawnBlue, spawnRed, holder, randomLooks);

            // Marks the bots of a flag match.
            bot.SceneObject.AddComponent<FlagBotCapture>();
            bots.Add(bot);
        }

        return bots;
    }
}
