using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Scenes;
using Trimage.Engine.Ui;
using Trimage.Game.content.art;
using Trimage.Game.content.sounds;
using Trimage.Game.content.ui;
using Trimage.Game.frontend;

namespace Trimage.Game.content.scenes;

/// <summary>
/// "StartGame", the main menu: the stage with the player's mage behind the menu, the menu
/// itself on "Canvas" (with <see cref="GuiController"/> and the scene changer), and the menu music.
/// </summary>
public sealed class StartGameScene : ISceneBuilder
{
    public const string Name = "StartGame";

    public IEnumerable<float> Build(GameWorld world)
    {
        ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        SettingsMenu.Ensure(world);
        yield return 0.15f;

        var stage = MenuBackdrop.Build(world);
        yield return 0.6f;

        var canvas = UiKit.Canvas(world, "Canvas");
        canvas.AddComponent<SimpleSceneChangerHalf>(c => c.Loader = LoadingPanel.Template(world));
        var gui = canvas.AddComponent<GuiController>();
        MainMenuUi.Build(canvas, gui, stage);
        canvas.AddComponent<ClickSounds>(c => c.click = world.Resources.Load<AudioClip>("Sounds/Click"));
        yield return 0.85f;

        var music = world.CreateObject("Music");
        music.AddComponent<BGM>(b =>
        {
            if (world.Resources.Load<AudioClip>("Music/menu") is { } menu)
            {
                b.clips.Add(menu);
            }
        });
        yield return 1f;
    }
}
