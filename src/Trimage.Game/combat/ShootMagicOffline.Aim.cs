using Trimage.Engine.Physics;

namespace Trimage.Game.combat;

public sealed partial class ShootMagicOffline
{
    /// <summary>Only layer 0 stops the aim ray.</summary>
    public const int AimMask = 1 << Layers.Level;

    public override void OnLateUpdate()
    {
        if (!canTarget || isBot)
        {
            return;
        }

        if (Targ != null)
        {
            ShootRay();
        }

        if (glow != null)
        {
            // The glow says "ready" exactly when a press would cast the ultimate: the same test on the
            // same mana, not a share of the bar that disagrees with it at equal mana or a bigger bar.
            var lit = mana != null && CanPay(mana.Current, ultimateReq);
            if (glow.ActiveSelf != lit)
            {
                glow.SetActive(lit);
            }
        }
    }

    /// <summary>Whether <paramref name="current"/> mana pays a cast of <paramref name="cost"/>: a cast needs more than it costs.</summary>
    public static bool CanPay(float current, float cost) => current > 0f && current > cost;

    /// <summary>Puts the aim marker where the caster's forward ray meets the ground, sized by distance, facing the caster.</summary>
    public void ShootRay()
    {
        if (Targ == null || !PhysicsWorld.Of(World).Raycast(Transform.Position, Transform.Forward, out var hit, float.PositiveInfinity, AimMask, includeTriggers: false))
        {
            return;
        }

        var scale = getScale(hit.Distance);
        Targ.Transform.LocalScale = new System.Numerics.Vector3(scale);
        Targ.Transform.Position = hit.Point;
        Targ.Transform.LookAt(Transform.Position);
    }

    /// <summary>The aim marker's size at a distance: bigger the farther, 0.2 up close and on the band edges.</summary>
    public float getScale(float distance) => distance switch
    {
        > 350f => 2.5f,
        > 300f and < 350f => 2f,
        > 250f and < 300f => 1.5f,
        > 200f and < 250f => 1f,
        > 150f and < 200f => 0.5f,
        _ => 0.2f,
    };
}
