using Trimage.Engine;

namespace Trimage.Game.content.scenes;

/// <summary>The scenes of the game, in build order. Developer scenes come after the game's own.</summary>
public static class BuildList
{
    /// <summary>The developer scene that shows the whole art and UI kit at once.</summary>
    public const string Showcase = "Showcase";

    /// <summary>The developer scene where every spell is cast in turn at practice targets.</summary>
    public const string CasterRange = CasterRangeScene.Name;

    /// <summary>Registers every scene not registered yet: the intro first (build index 0), then the main menu.</summary>
    public static void Register(GameWorld world)
    {
        if (!world.Scenes.Exists(IntroScene.Name))
        {
            world.Scenes.Register(IntroScene.Name, new IntroScene());
        }

        if (!world.Scenes.Exists(StartGameScene.Name))
        {
            world.Scenes.Register(StartGameScene.Name, new StartGameScene());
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
