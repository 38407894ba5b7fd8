using Trimage.Engine;

namespace Trimage.Game.content.scenes;

/// <summary>The scenes of the game, in build order. Developer scenes come after the game's own.</summary>
public static class BuildList
{
    /// <summary>The developer scene that shows the whole art and UI kit at once.</summary>
    public const string Showcase = "Showcase";

    /// <summary>Registers every scene not registered yet.</summary>
    public static void Register(GameWorld world)
    {
        if (!world.Scenes.Exists(CharCreateScene.Name))
        {
            world.Scenes.Register(CharCreateScene.Name, new CharCreateScene());
        }

        if (!world.Scenes.Exists(Showcase))
        {
            world.Scenes.Register(Showcase, new ShowcaseScene());
        }

        for (var page = 0; page < WardrobeScene.Pages.Length; page++)
        {
            if (!world.Scenes.Exists(WardrobeScene.Pages[page]))
            {
                world.Scenes.Register(WardrobeScene.Pages[page], new WardrobeScene(page));
            }
        }
    }
}
