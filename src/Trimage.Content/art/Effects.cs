/*
 * Configures an existing particle emitter to look like fire, water or earth. ForElement turns a
 * tag into an element and hands over to the matching method, which can also be called directly.
 * The three methods assign the same set of properties, so applying one over another leaves no
 * setting behind from the first. Scale changes rate, capacity, speeds, radius and sizes, but not
 * lifetimes, spread or gravity.
 */
using System.Numerics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;

namespace Trimage.Content.art;

/// <summary>Particle looks for the three elements, set on an emitter.</summary>
public static class Effects
{
    /// <summary>Rising flames, orange to yellow, glowing.</summary>
    public static void Fire(ParticleEmitter e, float scale = 1f)
    {
        e.Rate = 70f * scale;
        // The added 20 keeps room for particles at small scales. At scale 1 the cap is 240, well
        // above the 70 * 0.9 = 63 that can be alive at this rate.
        e.MaxParticles = (int)(220 * scale) + 20;
        e.LifetimeMin = 0.45f;
        e.LifetimeMax = 0.9f;
        e.SpeedMin = 1.2f * scale;
        e.SpeedMax = 2.6f * scale;
        e.Direction = Vector3.UnitY;
        e.SpreadAngle = 18f;
        e.Radius = 0.25f * scale;
        e.StartSize = 0.55f * scale;
        e.EndSize = 0.12f * scale;
        e.StartColor = Palette.FireLight.WithAlpha(0.9f);
        e.EndColor = Palette.FireDeep.WithAlpha(0f);
        // Negative gravity speeds the flames upwards.
        e.Gravity = -1.5f;
        e.Blend = BlendMode.Additive;
    }

    /// <summary>A fountain of cyan to deep blue drops that fall back.</summary>
    public static void Water(ParticleEmitter e, float scale = 1f)
    {
        e.Rate = 60f * scale;
        e.MaxParticles = (int)(200 * scale) + 20;
        e.LifetimeMin = 0.7f;
        e.LifetimeMax = 1.1f;
        e.SpeedMin = 3.2f * scale;
        e.SpeedMax = 4.4f * scale;
        e.Direction = Vector3.UnitY;
        e.SpreadAngle = 14f;
        e.Radius = 0.1f * scale;
        e.StartSize = 0.3f * scale;
        e.EndSize = 0.18f * scale;
        e.StartColor = Palette.WaterLight.WithAlpha(0.95f);
        e.EndColor = Palette.WaterDeep.WithAlpha(0.2f);
        // Drops rising at 3.2 are back at their starting height after about 2 * 3.2 / 9 = 0.71 s,
        // close to the shortest lifetime, so the fall is seen.
        e.Gravity = 9f;
        e.Blend = BlendMode.Additive;
    }

    /// <summary>Green and brown chunks thrown up and falling.</summary>
    public static void Earth(ParticleEmitter e, float scale = 1f)
    {
        e.Rate = 30f * scale;
        e.MaxParticles = (int)(120 * scale) + 20;
        e.LifetimeMin = 0.8f;
        e.LifetimeMax = 1.3f;
        e.SpeedMin = 2f * scale;
        e.SpeedMax = 3.5f * scale;
        e.Direction = Vector3.UnitY;
        e.SpreadAngle = 35f;
        e.Radius = 0.35f * scale;
        e.StartSize = 0.32f * scale;
        e.EndSize = 0.22f * scale;
        e.StartColor = Palette.EarthGreen;
        e.EndColor = Palette.EarthBrown.WithAlpha(0.6f);
        e.Gravity = 6f;
        // Additive blending can only brighten what lies behind, which would turn brown chunks into
        // a glow.
        e.Blend = BlendMode.Alpha;
    }

    /// <summary>The look of an element tag ("FireMage", "Water" ...).</summary>
    public static void ForElement(ParticleEmitter e, string tag, float scale = 1f)
    {
        var element = ElementWheel.Of(tag);
        if (element == SpellNames.Fire)
        {
            Fire(e, scale);
        }
        else if (element == SpellNames.Water)
        {
            Water(e, scale);
        }
        else
        {
            // Earth is also the fallback for any tag that resolves to neither fire nor water.
            Earth(e, scale);
        }
    }
}
