using System.Numerics;

namespace Trimage.Game.modes;

/// <summary>The plain shooting tower: a homing projectile every 2 seconds, launched straight ahead from its "Magic".</summary>
public sealed class TowerAttack : ShootingTower
{
    /// <summary>Kept with the template; the rules do not read it.</summary>
    public float attackSpeed = 2f;

    protected override Vector3 LaunchVelocity => new(0f, 0f, attackHeight);
}
