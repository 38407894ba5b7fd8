using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.ambient;

/// <summary>Keeps a flat sprite square to the main camera by wearing the camera's own rotation.</summary>
public sealed class BillBoard : Behaviour
{
    public override void OnUpdate()
    {
        var cam = Camera.GetMain(World);
        if (cam != null)
        {
            Transform.Rotation = cam.Transform.Rotation;
        }
    }
}
