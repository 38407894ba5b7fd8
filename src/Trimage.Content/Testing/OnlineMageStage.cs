using System.Numerics;
using Trimage.Content.online;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.online;
using Trimage.Net;

namespace Trimage.Content.Testing;

/// <summary>
/// The least a world needs to play the networked player mage outside the match scene, for tests
/// and benchmarks: the online templates announced to its client and made, a floor, the match HUD,
/// the main camera and the match controller's object with its network view.
/// </summary>
public static class OnlineMageStage
{
    /// <summary>The view id of the match controller's object.</summary>
    public const int ControllerViewId = 1;

    /// <summary>Builds the stage in <paramref name="world"/>; returns the match controller's object ("Control Objects").</summary>
    public static SceneObject Build(GameWorld world, NetworkClient net)
    {
        OnlineTemplates.AnnounceTo(net.NetworkTemplates);
        OnlinePlayerMage.Register(world);
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(4000f, 1f, 4000f));
        MatchHud.Build(world);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 10f, -30f);
        cam.AddComponent<Camera>();
        var control = world.CreateObject(CharacterControllsOnline.ControlObjects);
        control.AddComponent<NetworkView>(v => v.ViewId = ControllerViewId);
        return control;
    }
}
