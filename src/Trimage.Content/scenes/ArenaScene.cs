using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.opponents;
using Trimage.Game.profile;

namespace Trimage.Content.scenes;

/// <summary>
/// An arena duel ("Arena1", "Arena2"): the place, the arena controller "Arena" whose children
/// are the candidate opponents (the place's duel mage, a battle bot that does not get up once
/// beaten, and champions tougher than their wave kin; one is kept), and the difficulty extras:
/// each an object whose first child, off until the draw asks for it, holds more monsters.
/// </summary>
public sealed class ArenaScene(SurvivalPlace place) : Engine.Scenes.ISceneBuilder
{
    /// <summary>A champion's health against its kind's.</summary>
    public const float ChampionHealth = 2f;

    /// <summary>The duel mage's health before the player's level adds to it (a battle bot has 100).</summary>
    public const float MageHealth = 260f;

    /// <summary>The radius of the duel mage's rounds, and how far their middle lies toward the player, as shares of the arena's radius.</summary>
    public const float RoundShare = 0.3f;

    public const float RoundsBack = 0.25f;

    public SurvivalPlace Place { get; } = place;

    public Arena? Arena { get; private set; }

    public IEnumerable<float> Build(GameWorld world)
    {
        var stage = PlaceStage.Build(world, Place);
        yield return 0.5f;
        // The result controller starts at its stock counts; a duel pays only what its arena writes on a win.
        stage.Goc.kills = 0;
        stage.Goc.survived = 0;
        stage.Goc.killsMultiplier1 = 1;
        stage.Goc.SurvivedMultiplier2 = 1;

        var arena = world.CreateObject("Arena");
        var at = PlaceStage.EdgePoint(Place, stage.Field, 0f, 0.6f);
        if (Place.Duelist is { } duelist)
        {
            BuildDuelMage(world, stage, duelist, at, arena.Transform);
        }

        foreach (var kind in Place.Waves[0])
        {
            var champion = MonsterFactory.Build(world, kind, at, 180f, arena.Transform, stage.Numbers);
            champion.hp = (int)(kind.Hp * ChampionHealth);
            champion.SceneObject.Name = ChampionName(kind);
        }

        var extras = new SceneObject?[Place.Waves.Length - 1];
        for (var e = 0; e < extras.Length; e++)
        {
            var entry = world.CreateObject("Difficulty" + (e + 1));
            var group = world.CreateObject("Extra" + (e + 1), entry.Transform);
            SurvivalScene.AddWave(world, stage, group.Transform, Place.Waves[e + 1], e);
            group.SetActive(false);
            extras[e] = entry;
        }

        Arena = arena.AddComponent<Arena>(a => a.difficulty = extras);
        var label = SurvivalHud.AddDuel(stage.Canvas, Place.Title);
        arena.AddComponent<ArenaOpponentLabel>(l =>
        {
            l.arena = Arena;
            l.txt = label;
        });
        yield return 1f;
    }

    /// <summary>The monsters' champions are not mages by name: only a real mage sweetens a low draw's reward.</summary>
    public static string ChampionName(MonsterKind kind) => "Champion " + kind.Name;

    /// <summary>
    /// The place's duel mage on the other team from the player's, walking rounds about the middle
    /// until it sees the player; its name says "Mage".
    /// </summary>
    private static DuelMage BuildDuelMage(GameWorld world, PlaceStage.Parts stage, ArenaMage duelist, Vector3 at, Transform parent)
    {
        var playerLayer = world.Preferences.TeamNumber() == Constants.RedTeam ? Layers.Red : Layers.Blue;
        var layer = Layers.OtherTeam(playerLayer);
        // The rounds ring the ground between the middle and the player's side, so that wherever the
        // mage walks it comes within sight of a player who has not moved.
        var place = stage.Place;
        var rounds = world.CreateObject("Rounds");
        var points = new SceneObject?[6];
        for (var i = 0; i < points.Length; i++)
        {
            var a = 60f * i * EngineMath.Deg2Rad;
            var x = MathF.Sin(a) * place.Radius * RoundShare;
            var z = MathF.Cos(a) * place.Radius * RoundShare - place.Radius * RoundsBack;
            points[i] = FlagProps.PatrolPoint(world, "Round" + i, new Vector3(x, stage.Field.SampleHeight(x, z), z), rounds.Transform);
        }

        var setup = new BattleBotFactory.BotSetup(duelist.Name, duelist.Element, layer, at, 180f, duelist.Body);
        var mage = BattleBotFactory.Build<DuelMage, FindTargetsByTrigger>(world, setup, stage.Templates, points, null, null, parent);
        mage.totalHealth = MageHealth;
        return mage;
    }
}
