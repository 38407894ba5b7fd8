using Trimage.Engine;

namespace Trimage.Game.content.scenes;

/// <summary>The scenes of the game, in build order. Developer scenes come after the game's own.</summary>
public static class BuildList
{
    /// <summary>The developer scene that shows the whole art and UI kit at once.</summary>
    public const string Showcase = "Showcase";

    /// <summary>The developer scene where every spell is cast in turn at practice targets.</summary>
    public const string CasterRange = CasterRangeScene.Name;

    /// <summary>The offline battlefield, the first match scene.</summary>
    public const string BattleFieldAI = BattleFieldAIScene.Name;

    /// <summary>Registers every scene not registered yet.</summary>
    public static void Register(GameWorld world)
    {
        if (!world.Scenes.Exists(BattleFieldAI))
        {
            world.Scenes.Register(BattleFieldAI, new BattleFieldAIScene());
        }

        if (!world.Scenes.Exists(Showcase))
        {
            world.Scenes.Register(Showcase, new ShowcaseScene());
        }

        if (!world.Scenes.Exists(CasterRange))
        {
            world.Scenes.Register(CasterRange, new CasterRangeScene());
        }
    }
}
