using System.Numerics;

namespace Trimage.Game.modes;

/// <summary>A shooting tower that lobs its projectiles straight up, from the point its template names, to come down on the creep.</summary>
public sealed class Tower6 : ShootingTower
{
    protected override bool FindsMagic => false;

    protected override Vector3 LaunchVelocity => new(0f, attackHeight, 0f);
}
