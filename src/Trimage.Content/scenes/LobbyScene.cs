using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Game.frontend;
using Trimage.Game.online;
using Trimage.Net;

namespace Trimage.Content.scenes;

/// <summary>
/// "Lobby": the online lobby over the menu's stage. Before a room: the regions, the create and
/// join buttons and the list of open rooms; in a room: six cards, the countdown and the start
/// button; over both: the team picker, the waiting panel, the start notice and the messages.
/// </summary>
public sealed class LobbyScene : MenuStageScene
{
    public const string Name = "Lobby";

    protected override void BuildCanvas(GameWorld world, SceneObject canvas, MenuStage stage)
    {
        canvas.AddComponent<NetworkView>(v =>
        {
            v.ViewId = LobbyUi.LobbyViewId;
            v.SyncTransform = false;
        });
        canvas.AddComponent<SimpleSceneChanger>(c => c.Loader = LoadingPanel.Template(world));
        var lobby = canvas.AddComponent<Lobby>();
        LobbyUi.Build(canvas, lobby);
    }
}
