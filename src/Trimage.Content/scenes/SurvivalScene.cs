using System.Numerics;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Game.modes;
using Trimage.Game.opponents;

namespace Trimage.Content.scenes;

/// <summary>
/// A survival map ("Survival", "Survival 1", "Survival 2"): the place, the wave controller
/// "Waves" with one child per wave (the first on, the rest off, the last one empty: reaching it
/// is surviving), monsters coming in over the far edge of the floor and growing tougher wave by
/// wave, potions and barrels from the pool, and the survival HUD.
/// </summary>
public sealed class SurvivalScene(SurvivalPlace place) : Engine.Scenes.ISceneBuilder
{
    /// <summary>How much tougher each wave's monsters are than the last one's (a share of their health).</summary>
    public const float HealthPerWave = 0.2f;

    /// <summary>Experience per survival kill point and per wave survived.</summary>
    public const int KillPoints = 100;

    public const int WavePoints = 250;

    public SurvivalPlace Place { get; } = place;

    /// <summary>Without the player: for the benchmark and tests that drive the waves alone.</summary>
    public bool WithPlayer { get; init; } = true;

    /// <summary>The wave controller as built (set while building).</summary>
    public NextSurvival? Waves { get; private set; }

    public PlaceStage.Parts? Stage { get; private set; }

    public IEnumerable<float> Build(GameWorld world)
    {
        var stage = PlaceStage.Build(world, Place, WithPlayer);
        Stage = stage;
        yield return 0.5f;

        var goc = stage.Goc;
        goc.kills = 0;
        goc.survived = 0;
        goc.killsMultiplier1 = KillPoints;
        goc.SurvivedMultiplier2 = WavePoints;

        var hud = SurvivalHud.Add(stage.Canvas, Place.Title, Place.Waves.Length - 1, Place.Waves[0].Length);
        var controller = world.CreateObject("Waves");
        controller.Transform.Position = stage.Center.Transform.Position;
        for (var w = 0; w < Place.Waves.Length; w++)
        {
            var wave = world.CreateObject("Wave" + (w + 1), controller.Transform);
            AddWave(world, stage, wave.Transform, Place.Waves[w], w);
            wave.SetActive(w == 0);
        }

        yield return 0.8f;
        var r = Place.Radius * 0.7f;
        Waves = controller.AddComponent<NextSurvival>(n =>
        {
            n.potion = world.FindTemplate(PickUps.HealthPotion);
            n.mana = world.FindTemplate(PickUps.ManaPotion);
            n.barels = world.FindTemplate(PickUps.Barrel);
            n.timer = hud.Timer;
            n.txt = hud.Left;
            n.surviveFor = Place.SurviveFor;
            n.unlock = Place.Unlock;
            n.tutorial = hud.Tutorial;
            n.showTut = Place.Tutorial;
            n.UnlockedMsg = hud.Unlocked;
            n.min = new Vector3(-r, stage.Center.Transform.Position.Y + 0.4f, -r);
            n.Max = new Vector3(r, stage.Center.Transform.Position.Y + 0.4f, r);
        });
        yield return 1f;
    }

    /// <summary>The monsters of wave <paramref name="index"/>, spread over the floor's far edge, facing the middle.</summary>
    public static void AddWave(GameWorld world, PlaceStage.Parts stage, Transform wave, MonsterKind[] kinds, int index)
    {
        var n = kinds.Length;
        var spread = MathF.Min(260f, 50f * n);
        for (var i = 0; i < n; i++)
        {
            var angle = n == 1 ? 0f : -spread / 2f + spread * i / (n - 1) + (index % 2 == 0 ? 0f : 15f);
            var at = PlaceStage.EdgePoint(stage.Place, stage.Field, angle, 0.92f);
            var m = MonsterFactory.Build(world, kinds[i], at, PlaceStage.FacingMiddle(at), wave, stage.Numbers);
            m.hp = (int)(kinds[i].Hp * (1f + HealthPerWave * index));
        }
    }
}
