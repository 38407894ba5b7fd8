using System.Numerics;

namespace Trimage.Game.modes;

/// <summary>A shooting tower whose projectiles leave sideways and up before they home.</summary>
public sealed class Tower4 : ShootingTower
{
    protected override Vector3 LaunchVelocity => new(45f, 12f, attackHeight);
}
