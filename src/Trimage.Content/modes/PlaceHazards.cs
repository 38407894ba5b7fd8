using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.modes;

namespace Trimage.Content.modes;

/// <summary>
/// What every survival map and arena keeps on its floor besides cover: a healing shrine that now
/// and then throws a health or mana flask out over the floor, and loose explosive barrels that
/// spells and boulders shove about, each watched by a <see cref="Spawner"/> that puts it back
/// where it stood if it is knocked off the floor.
/// </summary>
public static class PlaceHazards
{
    /// <summary>Seconds between two of the shrine's turns (four turns in ten throw a flask).</summary>
    public const float ShrinePeriod = 6f;

    /// <summary>The name of the shrine's object.</summary>
    public const string ShrineName = "Shrine";

    /// <summary>The name of a barrel standing loose on the floor (not one the wave controller scatters).</summary>
    public const string LooseBarrelName = "Loose barrel";

    /// <summary>How far below its floor a loose barrel may fall before it is put back.</summary>
    public const float FallDepth = 30f;

    /// <summary>
    /// The shrine on the east side of the middle, turned to throw toward the middle, and four
    /// loose barrels at the corners of the floor, clear of <paramref name="playerStart"/>.
    /// </summary>
    public static void Add(GameWorld world, SurvivalPlace place, HeightField field, Vector3 playerStart)
    {
        var at = Ground(field, place.Radius * 0.32f, place.Radius * 0.05f);
        Shrine(world, at, place);

        var barrel = world.FindTemplate(PickUps.Barrel);
        if (barrel == null)
        {
            return;
        }

        foreach (var degrees in new[] { 40f, 140f, 220f, 320f })
        {
            var a = degrees * EngineMath.Deg2Rad;
            var spot = Ground(field, MathF.Sin(a) * place.Radius * 0.48f, MathF.Cos(a) * place.Radius * 0.48f);
            if (Vector3.Distance(spot, playerStart) < 30f)
            {
                continue;
            }

            LooseBarrel(world, barrel, spot);
        }
    }

    private static Vector3 Ground(HeightField field, float x, float z) => new(x, field.SampleHeight(x, z), z);

    /// <summary>A stone plinth with a floating crystal in the two flask colours; the dispenser sits on the crystal.</summary>
    private static SceneObject Shrine(GameWorld world, Vector3 at, SurvivalPlace place)
    {
        // A little taller than a mage, so it reads across the floor.
        var k = PlayerMage.Scale * 1.6f;
        var shrine = world.CreateObject(ShrineName);
        shrine.Transform.Position = at;
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, 0.9f, 0.75f, 0.25f, 8, Color.Lerp(place.PropTint, Palette.Stone, 0.5f));
        b.AddFrustum(new Vector3(0f, 0.25f, 0f), 0.45f, 0.38f, 0.9f, 8, Color.Lerp(place.PropTint, Palette.Stone, 0.3f));
        b.AddFrustum(new Vector3(0f, 1.15f, 0f), 0.6f, 0.55f, 0.12f, 8, Palette.Stone);
        var plinth = world.CreateObject("Plinth", shrine.Transform);
        plinth.Transform.LocalScale = new Vector3(k);
        plinth.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("Shrine");
            r.SharedMaterial = new Material("Shrine");
        });
        plinth.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.6f;
            c.Height = 1.3f;
            c.Center = new Vector3(0f, 0.65f, 0f);
        });

        var crystal = world.CreateObject("Crystal", shrine.Transform);
        crystal.Transform.LocalPosition = new Vector3(0f, 1.75f * k, 0f);
        crystal.Transform.LocalScale = new Vector3(k);
        var c = new MeshBuilder();
        c.AddCone(Vector3.Zero, 0.22f, 0.42f, 5, Palette.TeamRed);
        c.AddFrustum(new Vector3(0f, -0.42f, 0f), 0f, 0.22f, 0.42f, 5, Palette.WaterLight);
        crystal.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = c.Build("Shrine crystal");
            r.SharedMaterial = new Material("Shrine crystal", Shaders.Lit) { Color = Color.White, Emission = Color.White * 0.5f };
        });
        crystal.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 14f;
            e.MaxParticles = 40;
            e.Radius = 0.5f * k;
            e.StartSize = 0.14f * k;
            e.EndSize = 0.02f * k;
            e.Direction = Vector3.UnitY;
            e.SpreadAngle = 60f;
            e.SpeedMin = 0.4f * k;
            e.SpeedMax = 1f * k;
            e.LifetimeMin = 0.8f;
            e.LifetimeMax = 1.5f;
            e.StartColor = Color.FromHex(0xFFE9C8, 0.9f);
            e.EndColor = Palette.WaterLight.WithAlpha(0f);
            e.Blend = BlendMode.Additive;
        });

        // The flasks leave from beside the crystal, on the middle's side, clear of the plinth, so none
        // comes to rest on top of it; the dispenser throws sideways along its own x, turned to point at the middle.
        var spout = world.CreateObject("Spout", shrine.Transform);
        spout.Transform.LocalPosition = new Vector3(-0.95f * k, 1.75f * k, 0f);
        spout.Transform.LocalRotation = EngineMath.Euler(0f, 180f, 0f);
        PickupTemplates.AddDispenser(spout, ShrinePeriod);
        return shrine;
    }

    /// <summary>A barrel like the scattered ones, but heavy and loose, with its spawner.</summary>
    private static SceneObject LooseBarrel(GameWorld world, SceneObject template, Vector3 spot)
    {
        var barrel = world.Instantiate(template, spot, Quaternion.Identity);

        // Its own name: once it has blown up it is gone, not handed to the wave controller's pool.
        barrel.Name = LooseBarrelName;
        barrel.SetActive(true);
        barrel.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 40f;
            r.UseGravity = true;
            r.Drag = 1f;
            r.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        barrel.AddComponent<Spawner>(s =>
        {
            s.startPosition = spot + new Vector3(0f, 0.2f, 0f);
            s.underY = spot.Y - FallDepth;
        });
        return barrel;
    }
}
