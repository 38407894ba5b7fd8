using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.combat;

/// <summary>
/// Turns a small world-space sign (a monster's health bar) to lie flat toward the main camera
/// each frame, so it reads as a bar from every side instead of a sliver seen edge-on.
/// </summary>
public sealed class FaceCamera : Behaviour
{
    // Late in the frame, when the player's camera has mostly turned already: a frame's lag on a bar is not seen.
    public override void OnLateUpdate()
    {
        if (Camera.GetMain(World) is { } cam)
        {
            Transform.Rotation = cam.Transform.Rotation;
        }
    }
}
