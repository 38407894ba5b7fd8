using System.Numerics;

namespace Trimage.Game.modes;

/// <summary>A shooting tower launching straight ahead from the point its template names.</summary>
public sealed class Tower5 : ShootingTower
{
    protected override bool FindsMagic => false;

    protected override Vector3 LaunchVelocity => new(0f, 0f, attackHeight);
}
