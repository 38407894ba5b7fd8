using System.Numerics;
using Trimage.Engine;

namespace Trimage.Game.ambient;

/// <summary>Circles slowly about the world's up axis: 12 degrees a second.</summary>
public class NightWitch : Behaviour
{
    public const float DegreesPerSecond = 12f;

    public override void OnUpdate() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Time.DeltaTime, 0f), Space.World);
}
