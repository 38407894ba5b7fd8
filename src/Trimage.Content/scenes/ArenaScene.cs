using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Engine;
using Trimage.Game.modes;

namespace Trimage.Content.scenes;

/// <summary>
/// An arena duel ("Arena1", "Arena2"): the place, the arena controller "Arena" whose children
/// are the candidate champions (tougher than their wave kin; one is kept), and the difficulty
/// extras: each an object whose first child, off until the draw asks for it, holds more monsters.
/// </summary>
public sealed class ArenaScene(SurvivalPlace place) : Engine.Scenes.ISceneBuilder
{
    /// <summary>A champion's health against its kind's.</summary>
    public const float ChampionHealth = 2.5f;

    public SurvivalPlace Place { get; } = place;

    public Arena? Arena { get; private set; }

    public IEnumerable<float> Build(GameWorld world)
    {
        var stage = PlaceStage.Build(world, Place);
        yield return 0.5f;
        stage.Goc.killsMultiplier1 = 1;
        stage.Goc.SurvivedMultiplier2 = 1;

        var arena = world.CreateObject("Arena");
        var candidates = Place.Waves[0];
        for (var i = 0; i < candidates.Length; i++)
        {
            var at = PlaceStage.EdgePoint(Place, stage.Field, 0f, 0.6f);
            var champion = MonsterFactory.Build(world, candidates[i], at, 180f, arena.Transform, stage.Numbers);
            champion.hp = (int)(candidates[i].Hp * ChampionHealth);
            champion.SceneObject.Name = ChampionName(candidates[i]);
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
        yield return 1f;
    }

    /// <summary>A caster champion is a mage by name, which sweetens a low draw's reward.</summary>
    public static string ChampionName(MonsterKind kind) => kind.Ranged ? kind.Name + " Mage" : "Champion " + kind.Name;
}
