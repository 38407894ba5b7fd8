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
            var lit = mana != null && mana.Fill > 0f && ultimateReq < mana.Fill * 100f;
            if (glow.ActiveSelf != lit)
            {
                glow.SetActive(lit);
            }
        }
    }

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
