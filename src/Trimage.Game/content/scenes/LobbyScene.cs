using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Scenes;
using Trimage.Engine.Ui;
using Trimage.Game.content.art;
using Trimage.Game.content.sounds;
using Trimage.Game.content.ui;
using Trimage.Game.frontend;
using Trimage.Game.online;
using Trimage.Net;

namespace Trimage.Game.content.scenes;

/// <summary>
/// "Lobby": the online lobby over the menu's stage. Before a room: the regions, the create and
/// join buttons and the list of open rooms; in a room: six cards, the countdown and the start
/// button; over both: the team picker, the waiting panel, the start notice and the messages.
/// </summary>
public sealed class LobbyScene : ISceneBuilder
{
    public const string Name = "Lobby";

    public IEnumerable<float> Build(GameWorld world)
    {
        ArtKit.Of(world);
        SoundKit.Register(world.Resources);
        SettingsMenu.Ensure(world);
        yield return 0.2f;

        MenuBackdrop.Build(world);
        yield return 0.6f;

        var canvas = UiKit.Canvas(world, "Canvas");
        canvas.AddComponent<NetworkView>(v =>
        {
            v.ViewId = LobbyUi.LobbyViewId;
            v.SyncTransform = false;
        });
        canvas.AddComponent<SimpleSceneChanger>(c => c.Loader = LoadingPanel.Template(world));
        var lobby = canvas.AddComponent<Lobby>();
        LobbyUi.Build(canvas, lobby);
        canvas.AddComponent<ClickSounds>(c => c.click = world.Resources.Load<AudioClip>("Sounds/Click"));
        yield return 0.9f;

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
