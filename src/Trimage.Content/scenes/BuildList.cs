using Trimage.Content.modes;
using Trimage.Engine;

namespace Trimage.Content.scenes;

/// <summary>The scenes of the game, in build order. Developer scenes come after the game's own.</summary>
public static class BuildList
{
    /// <summary>The developer scene that shows the whole art and UI kit at once.</summary>
    public const string Showcase = "Showcase";

    /// <summary>The developer scene where every spell is cast in turn at practice targets.</summary>
    public const string CasterRange = CasterRangeScene.Name;

    /// <summary>The offline battlefield, the first match scene.</summary>
    public const string BattleFieldAI = BattleFieldAIScene.Name;

    /// <summary>The developer scene of a bots-only match on the battlefield, with a camera that follows the action.</summary>
    public const string BotsMatch = "BotsMatch";

    /// <summary>Registers every scene not registered yet: the intro first (build index 0), then the main menu.</summary>
    public static void Register(GameWorld world)
    {
        Add(world, IntroScene.Name, () => new IntroScene());
        Add(world, StartGameScene.Name, () => new StartGameScene());
        Add(world, CharCreateScene.Name, () => new CharCreateScene());
        Add(world, SpellCustomScene.Name, () => new SpellCustomScene());
        Add(world, BattleFieldAI, () => new BattleFieldAIScene());
        Add(world, BattleField1Scene.Name, () => new BattleField1Scene());
        Add(world, BattleFieldAIOnlineScene.Name, () => new BattleFieldAIOnlineScene());
        Add(world, LobbyScene.Name, () => new LobbyScene());
        foreach (var place in SurvivalPlaces.Survival)
        {
            var p = place;
            Add(world, p.Scene, () => new SurvivalScene(p));
        }

        foreach (var place in SurvivalPlaces.Arenas)
        {
            var p = place;
            Add(world, p.Scene, () => new ArenaScene(p));
        }

        Add(world, TowerDefenceScene.Name, () => new TowerDefenceScene());
        foreach (var (place, boss) in BossPlaces.All)
        {
            var (p, b) = (place, boss);
            Add(world, p.Scene, () => new BossScene(p, b));
        }

        Add(world, StoryMapScene.Name, () => new StoryMapScene());
        foreach (var level in DungeonLevels.All)
        {
            var l = level;
            Add(world, l.Scene, () => new DungeonScene(l));
        }

        Add(world, Showcase, () => new ShowcaseScene());
        Add(world, CasterRange, () => new CasterRangeScene());
        Add(world, BotsMatch, () => new BattleFieldAIScene { BotsOnly = true });
        Add(world, TowerDefenceScene.SiegeName, () => new TowerDefenceScene { Towers = true, CreepsOut = true });
        for (var page = 0; page < WardrobeScene.Pages.Length; page++)
        {
            var p = page;
            Add(world, WardrobeScene.Pages[p], () => new WardrobeScene(p));
        }
    }

    private static void Add(GameWorld world, string name, Func<Engine.Scenes.ISceneBuilder> make)
    {
        if (!world.Scenes.Exists(name))
        {
            world.Scenes.Register(name, make());
        }
    }
}
