using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.profile;

namespace Trimage.Content.scenes;

public sealed partial class BattleFieldAIScene
{
    /// <summary>Fighters a side, the player counted: the player's side has one bot fewer.</summary>
    public const int BotsPerTeam = 4;

    /// <summary>Captures that win the match.</summary>
    public const int Captures = 3;

    /// <summary>How far the flag stands behind the base's middle, away from its ramp.</summary>
    public const float FlagBack = 14f;

    /// <summary>The two patrol points of a flag lie this far either side of it, a little towards the base's middle, so a bot walking between them takes it.</summary>
    public const float FlagPointSpread = 2.5f;

    /// <summary>A match of bots only, without the player: for watching and for the long headless run.</summary>
    public bool BotsOnly { get; init; }

    /// <summary>
    /// Plays a moment of a fight in a world of its own while the scene loads, so the match's first
    /// frame and first casts do not wait for their code to be compiled (see <see cref="MatchWarmUp"/>).
    /// Runs that only measure or compare matches leave it off.
    /// </summary>
    public bool WarmsUp { get; init; } = true;

    /// <summary>Captures that win; a long headless run sets it out of reach.</summary>
    public int ToWin { get; init; } = Captures;

    /// <summary>The evening light of "BattleField1": a low warm sun and a rosy haze.</summary>
    public bool Dusk { get; init; }

    /// <summary>Bots a side in a match of bots only (the benchmarks run bigger matches).</summary>
    public int BotsPerSide { get; init; } = BotsPerTeam;

    /// <summary>Bots per team built switched off, for a scene that brings them in later.</summary>
    public int Reserve { get; init; }

    /// <summary>
    /// The map alone for an online match: flags and bases but neither the offline player, nor
    /// practice dummies, nor bots; the room brings its combatants.
    /// </summary>
    public bool Online { get; init; }

    /// <summary>What a scene built on this map adds to: the ground, the spell templates, the camera and the damage numbers (set while building).</summary>
    public sealed record BuiltParts(HeightField Field, IReadOnlyList<SceneObject> SpellTemplates, SceneObject Camera, Game.combat.FadeAndDie Numbers);

    public BuiltParts? Built { get; private set; }

    /// <summary>The bots' match as the scene built it (set while building).</summary>
    public FlagMatch.Parts? Match { get; private set; }

    /// <summary>Where a base's flag stands: on the platform, on the side away from the ramp.</summary>
    public static Vector3 FlagStandOf(HeightField field, Vector2 basePosition)
    {
        var back = basePosition - BattleFieldMap.RampDirection(basePosition) * FlagBack;
        return new Vector3(back.X, PlatformTop(field, basePosition), back.Y);
    }

    /// <summary>The walking height on a base's platform.</summary>
    public static float PlatformTop(HeightField field, Vector2 basePosition) => field.SampleHeight(basePosition.X, basePosition.Y) + 1.5f;

    /// <summary>
    /// The match on the battlefield: flags on the platforms, the bases' volumes over them, bots
    /// starting round the middle of their platform and coming back on it, and patrol lists that
    /// start at the other team's flag and then cross the field.
    /// </summary>
    public static FlagMapLayout Layout(HeightField field, int toWin = Captures)
    {
        var blue = BattleFieldMap.BlueBase;
        var red = BattleFieldMap.RedBase;
        return new FlagMapLayout
        {
            BlueFlag = FlagStandOf(field, blue),
            RedFlag = FlagStandOf(field, red),
            BlueBase = new Vector3(blue.X, PlatformTop(field, blue), blue.Y),
            RedBase = new Vector3(red.X, PlatformTop(field, red), red.Y),
            BlueSpawn = RespawnOf(field, blue),
            RedSpawn = RespawnOf(field, red),
            BlueStarts = Starts(field, blue),
            RedStarts = Starts(field, red),
            BluePatrol = Patrol(field, red),
            RedPatrol = Patrol(field, blue),
            ToWin = toWin,
            BlueYaw = Facing(blue),
            RedYaw = Facing(red),
        };
    }

    private static FlagMatch.Parts AddMatch(GameWorld world, HeightField field, SceneObject canvas, IReadOnlyList<SceneObject> templates, bool botsOnly, int toWin, int reserve, bool online, int botsPerSide)
    {
        if (online)
        {
            return FlagMatch.Build(world, canvas, Layout(field, toWin), 0, 0, templates, 0, platforms: false);
        }

        // The menu's counters decide the bots of each side; a match of bots only keeps its own even teams.
        var blueBots = botsOnly ? botsPerSide : world.Preferences.BotsOfTeam(ProfileReaders.BlueBotsKey);
        var redBots = botsOnly ? botsPerSide : world.Preferences.BotsOfTeam(ProfileReaders.RedBotsKey);
        return FlagMatch.Build(world, canvas, Layout(field, toWin), blueBots, redBots, templates, reserve, platforms: false);
    }

    /// <summary>Without a player: the camera follows the bots and the player's own bars leave the screen.</summary>
    private static void Watch(SceneObject camera, SceneObject canvas, FlagMatch.Parts match)
    {
        foreach (var name in new[] { "StatusFrame", "Element", "HealthBar", "ManaBar", "LevelText", "LevelCaption", "CrossHair" })
        {
            canvas.FindChild(name)?.SetActive(false);
        }

        camera.AddComponent<MatchSpectator>(s => s.bots = [.. match.BlueBots, .. match.RedBots]);
    }

    /// <summary>Round the middle of the platform, clear of the pillars and the flag.</summary>
    private static Vector3[] Starts(HeightField field, Vector2 basePosition)
    {
        var y = PlatformTop(field, basePosition);
        var dir = BattleFieldMap.RampDirection(basePosition);
        var side = new Vector2(dir.Y, -dir.X);
        Vector2[] offsets = [dir * 6f + side * 6f, dir * 6f - side * 6f, side * 8f, -side * 8f, dir * 10f];
        var starts = new Vector3[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            var p = basePosition + offsets[i];
            starts[i] = new Vector3(p.X, y, p.Y);
        }

        return starts;
    }

    /// <summary>Two points at the other team's flag, the middle of the field, then the field's patrol places away from the practice dummies.</summary>
    /// <remarks>Every point is on walkable ground connected to both bases (the scene's tests check it).</remarks>
    private static Vector3[] Patrol(HeightField field, Vector2 otherBase)
    {
        var dir = BattleFieldMap.RampDirection(otherBase);

        // In front of the flag, on the platform's open middle rather than by its pillars.
        var flag = FlagStandOf(field, otherBase) + new Vector3(dir.X, 0f, dir.Y) * 3f;
        var side = new Vector3(dir.Y, 0f, -dir.X) * FlagPointSpread;

        // The very middle holds a wall; its point is beside it.
        var middle = BattleFieldMap.Middle + new Vector2(20f, 20f);
        var points = new List<Vector3> { flag + side, flag - side, OnGround(field, middle.X, middle.Y, 0f) };
        foreach (var p in PatrolPlaces)
        {
            if (!DummyArea(p) && Vector2.Distance(p, DummyPlace(60f, 0f)) > 60f)
            {
                points.Add(OnGround(field, p.X, p.Y, 0f));
            }
        }

        return [.. points];
    }

    /// <summary>
    /// Where a team's bots come back: just past the foot of their base's ramp. Bots that came back
    /// on the platform beside their own flag would hold it for good, and no flag would ever be taken.
    /// </summary>
    public static Vector3 RespawnOf(HeightField field, Vector2 basePosition)
    {
        var foot = BattleFieldMap.RampFoot(basePosition) + BattleFieldMap.RampDirection(basePosition) * 10f;
        return OnGround(field, foot.X, foot.Y, 0f);
    }

    /// <summary>Down the base's ramp, towards the middle.</summary>
    private static float Facing(Vector2 basePosition)
    {
        var dir = BattleFieldMap.RampDirection(basePosition);
        return MathF.Atan2(dir.X, dir.Y) * Engine.EngineMath.Rad2Deg;
    }
}
