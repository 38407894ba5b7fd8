using Trimage.Engine;

namespace Trimage.Content.modes;

/// <summary>Turns its object about the vertical axis at a steady rate: crystals and eyes that catch the light.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 30f;

    public override void OnUpdate() => Transform.Rotation *= EngineMath.Euler(0f, degreesPerSecond * World.Time.DeltaTime, 0f);
}
