using System.Numerics;
using Trimage.Engine;

namespace Trimage.Game.ambient;

/// <summary>Turns its object steadily, in degrees per second whatever the frame rate.</summary>
public sealed class SpinRotate : Behaviour
{
    public float rotate_x;
    public float rotate_y;
    public float rotate_z;

    public override void OnUpdate() => Transform.Rotate(new Vector3(rotate_x, rotate_y, rotate_z) * World.Time.DeltaTime);
}
