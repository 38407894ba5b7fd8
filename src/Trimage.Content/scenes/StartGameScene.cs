using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Content.scenes;

/// <summary>
/// "StartGame", the main menu: the stage with the player's mage behind the menu, the menu
/// itself on "Canvas" (with <see cref="GuiController"/> and the scene changer), and the menu music.
/// </summary>
public sealed class StartGameScene : MenuStageScene
{
    public const string Name = "StartGame";

    protected override void BuildCanvas(GameWorld world, SceneObject canvas, MenuStage stage)
    {
        canvas.AddComponent<SimpleSceneChangerHalf>(c => c.Loader = LoadingPanel.Template(world));
        var gui = canvas.AddComponent<GuiController>();
        MainMenuUi.Build(canvas, gui, stage);

        // The game's own cards between matches: a full card now and then, a banner in the corner.
        HouseCardsUi.Place(world, video: true, banner: true, BannerPosition.BottomRight);
    }
}
