using Trimage.Content.art;
using Trimage.Content.sounds;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Scenes;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;

namespace Trimage.Content.scenes;

/// <summary>
/// A scene played over the menu's stage: the art and sound kits, the settings menu, the stage, a
/// "Canvas" that carries the scene's own panels and the click sounds, and the menu music.
/// </summary>
public abstract class MenuStageScene : ISceneBuilder
{
    public IEnumerable<float> Build(GameWorld world)
    {
        ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        SettingsMenu.Ensure(world);
        yield return 0.15f;

        var stage = MenuBackdrop.Build(world);
        yield return 0.6f;

        var canvas = UiKit.Canvas(world, "Canvas");
        BuildCanvas(world, canvas, stage);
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

    /// <summary>The scene's own part of "Canvas": its scene changer, controller and panels.</summary>
    protected abstract void BuildCanvas(GameWorld world, SceneObject canvas, MenuStage stage);
}
