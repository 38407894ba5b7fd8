/*
 * Gives spell templates their visible parts: a mesh body, a glowing copy around it and a particle
 * trail. BuildMeshes must run first, since Dress picks each body from the dictionary it returns
 * and every template then shares those meshes. The geometry is plain white, so one mesh serves
 * spells of any colour and the tint comes from the materials Dress creates per template. Numbers
 * come from the template's SpellTuning row, with Size scaling the body through its transform and
 * the trail through explicit factors.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Content.spells;

/// <summary>
/// How spell objects are drawn: one low-poly body per shape (radius about 1, flying along +Z),
/// a lit material in the spell's colour that shines by its glow, an additive halo around it,
/// and a trail of particles of its kind.
/// </summary>
public static class SpellLooks
{
    /// <summary>Builds the body meshes, one per shape; templates share them.</summary>
    public static Dictionary<SpellShape, Mesh> BuildMeshes()
    {
        var meshes = new Dictionary<SpellShape, Mesh>();
        // Walking the whole enum guarantees that Dress finds a key for every declared shape. A new
        // shape without a case in AddShape would still get an entry, but with no geometry added.
        foreach (var shape in Enum.GetValues<SpellShape>())
        {
            var b = new MeshBuilder();
            AddShape(b, shape);
            meshes[shape] = b.Build("Spell" + shape);
        }

        return meshes;
    }

    /// <summary>Gives a template its body, halo and trail from its row.</summary>
    public static void Dress(SceneObject template, SpellTuning row, Dictionary<SpellShape, Mesh> meshes)
    {
        var world = template.World;
        var colour = Color.FromHex(row.Colour);
        // The name is a contract: the mine, the shattering boulder and the rising rocks find this
        // child as "Body", and the grab clip animates a bone of that name.
        var body = world.CreateObject("Body", template.Transform);
        body.Transform.LocalScale = new Vector3(row.Size);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = meshes[row.Shape];
            // Emission runs from 0.2 of the colour at Glow 0 to 0.65 at Glow 1; a Glow of 0.9
            // gives 0.2 + 0.405 = 0.605.
            r.SharedMaterial = new Material(row.Name, Shaders.Lit)
            {
                Color = colour,
                Emission = colour * (0.2f + 0.45f * row.Glow),
            };
        });

        // Parented to the body, so it inherits Size: at Size 0.4 a 1.45 halo is drawn at 0.58. The
        // blast mine looks it up by this name to switch it off.
        var halo = world.CreateObject("Halo", body.Transform);
        // The cone is 4 units long and starts at the origin, so scaling also pushes its far end
        // out: 4.6 units at 1.15, where 1.45 would give 5.8.
        halo.Transform.LocalScale = new Vector3(row.Shape == SpellShape.Cone ? 1.15f : 1.45f);
        halo.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = meshes[row.Shape];
            r.SharedMaterial = new Material(row.Name + " glow", Shaders.Unlit)
            {
                Color = colour.WithAlpha(0.08f + 0.2f * row.Glow),
                Blend = BlendMode.Additive,
            };
        });

        // The emitter sits on the template, not on the body, so shrinking "Body" later, as the
        // rising rocks do, leaves the trail's figures alone.
        template.AddComponent<ParticleEmitter>(e => Trail(e, row, colour));
    }

    /// <summary>
    /// Sets defaults for every trail first, then lets the kind override some of them, so the switch
    /// has to stay last. A kind without a case keeps the defaults.
    /// </summary>
    private static void Trail(ParticleEmitter e, SpellTuning row, Color colour)
    {
        e.Rate = row.TrailRate;
        // Leaves headroom: the longest lifetime below is 1.2 s, so about 1.2 × rate plus the burst
        // of rate / 8 are alive at once, under the 1.6 × rate allowed. A rate of 25 gives a cap of
        // 40.
        e.MaxParticles = (int)MathF.Ceiling(row.TrailRate * 1.6f);
        e.Radius = row.Size * 0.6f;
        e.StartSize = row.Size * 0.55f;
        e.EndSize = row.Size * 0.15f;
        // The cast drops the fraction: a rate of 25 bursts 3 particles, and a rate below 8 bursts
        // none.
        e.Burst = (int)(row.TrailRate / 8f);
        // Trails stream back from the flight; held streams spray forward along the jet.
        e.Direction = row.Holdable ? Vector3.UnitZ : -Vector3.UnitZ;
        e.SpreadAngle = row.Holdable ? 12f : 35f;
        e.SpeedMin = 1f;
        e.SpeedMax = 4f;
        e.LifetimeMin = 0.35f;
        e.LifetimeMax = 0.8f;
        e.StartColor = Lighter(colour, 0.3f);
        // Alpha 0 makes particles fade out rather than vanish abruptly; each case that replaces
        // EndColor keeps its alpha at 0 too.
        e.EndColor = colour.WithAlpha(0f);
        e.Blend = BlendMode.Additive;
        switch (row.Trail)
        {
            case SpellTrail.Embers:
                e.Gravity = -6f;
                e.EndColor = Color.FromHex(0x8A1A08, 0f);
                break;
            case SpellTrail.Sparks:
                e.SpeedMin = 6f;
                e.SpeedMax = 14f;
                // Must stay above the default LifetimeMin of 0.35, which this case leaves in
                // place.
                e.LifetimeMax = 0.45f;
                e.StartColor = Color.FromHex(0xFFF2B0);
                e.StartSize = row.Size * 0.3f;
                e.SpreadAngle = 70f;
                break;
            case SpellTrail.Smoke:
                // Additive blending can only brighten what is behind it, so dark smoke needs alpha
                // blending to show.
                e.Blend = BlendMode.Alpha;
                e.StartColor = Color.FromHex(0x4A3A34, 0.55f);
                e.EndColor = Color.FromHex(0x2A2422, 0f);
                e.EndSize = row.Size * 1.1f;
                e.Gravity = -3f;
                e.LifetimeMax = 1.2f;
                break;
            case SpellTrail.Droplets:
                e.Gravity = 25f;
                e.StartSize = row.Size * 0.3f;
                e.EndSize = row.Size * 0.2f;
                break;
            case SpellTrail.Mist:
                e.Blend = BlendMode.Alpha;
                e.StartColor = Lighter(colour, 0.6f).WithAlpha(0.45f);
                e.EndSize = row.Size * 1.2f;
                e.Drag = 1.5f;
                e.LifetimeMax = 1.1f;
                break;
            case SpellTrail.Bubbles:
                e.Gravity = -8f;
                e.StartSize = row.Size * 0.25f;
                e.EndSize = row.Size * 0.35f;
                e.StartColor = Lighter(colour, 0.55f).WithAlpha(0.8f);
                break;
            case SpellTrail.Dust:
                e.Blend = BlendMode.Alpha;
                e.StartColor = Color.FromHex(0xB79A6E, 0.55f);
                e.EndColor = Color.FromHex(0x8B7A5E, 0f);
                e.EndSize = row.Size * 1.0f;
                e.Drag = 1f;
                e.LifetimeMax = 1f;
                break;
            case SpellTrail.Pebbles:
                e.Blend = BlendMode.Alpha;
                e.Gravity = 40f;
                e.StartColor = Darker(colour, 0.3f);
                // Replaced along with StartColor; otherwise the pebbles would drift back to the
                // undarkened spell colour as they fade.
                e.EndColor = Darker(colour, 0.3f).WithAlpha(0f);
                e.StartSize = row.Size * 0.28f;
                e.EndSize = row.Size * 0.22f;
                break;
            case SpellTrail.Leaves:
                e.Blend = BlendMode.Alpha;
                e.Gravity = 4f;
                e.Drag = 2f;
                e.StartColor = Color.FromHex(0x7ACB50, 0.9f);
                e.EndColor = Color.FromHex(0x4E8A2E, 0f);
                e.StartSize = row.Size * 0.35f;
                e.LifetimeMax = 1.2f;
                break;
        }
    }

    private static Color Lighter(Color c, float k) => Color.Lerp(c, Color.White, k);

    private static Color Darker(Color c, float k) => Color.Lerp(c, Color.Black, k);

    /// <summary>
    /// The builder's Transform applies to the pieces added after it is set, so each case sets it
    /// before adding and the end resets it to identity.
    /// </summary>
    private static void AddShape(MeshBuilder b, SpellShape shape)
    {
        var white = Color.White;
        // Cones and cylinders stand along +Y; this turns them to point along the flight (+Z).
        var alongFlight = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        switch (shape)
        {
            case SpellShape.Orb:
                b.AddSphere(Vector3.Zero, 1f, 6, 10, white);
                break;
            case SpellShape.Bolt:
                b.AddEllipsoid(Vector3.Zero, new Vector3(0.55f, 0.55f, 1.6f), 5, 8, white);
                break;
            case SpellShape.Shard:
                b.Transform = alongFlight;
                b.AddCone(Vector3.Zero, 0.6f, 1.7f, 6, white);
                // The opposite turn points the short cone backwards. Both bases meet at the
                // origin, giving a spike 1.7 long ahead and 0.7 behind.
                b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
                b.AddCone(Vector3.Zero, 0.6f, 0.7f, 6, white);
                break;
            case SpellShape.Disc:
                // A cylinder grows upwards from its base point, so starting at -0.14 centres the
                // 0.28 thickness on the origin.
                b.AddCylinder(new Vector3(0, -0.14f, 0), 1f, 0.28f, 14, white);
                break;
            case SpellShape.Ring:
                AddTorus(b, 1f, 0.24f, 16, 6, white);
                break;
            case SpellShape.Boulder:
                b.AddEllipsoid(Vector3.Zero, new Vector3(1f, 0.82f, 0.94f), 3, 6, white);
                b.AddEllipsoid(new Vector3(0.35f, 0.3f, -0.2f), new Vector3(0.55f), 2, 5, white);
                break;
            case SpellShape.Star:
                b.AddSphere(Vector3.Zero, 0.45f, 4, 8, white);
                foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
                {
                    b.Transform = Matrix4x4.CreateFromQuaternion(EngineMath.FromToRotation(Vector3.UnitY, axis));
                    // Starting at 0.3 sinks the base inside the 0.45 core, leaving no gap; the tip
                    // reaches 0.3 + 0.95 = 1.25.
                    b.AddCone(new Vector3(0, 0.3f, 0), 0.28f, 0.95f, 5, white);
                }

                break;
            case SpellShape.Cone:
                b.Transform = alongFlight;
                b.AddFrustum(Vector3.Zero, 0.15f, 1f, 4f, 12, white, caps: false);
                break;
            case SpellShape.Wave:
                b.AddEllipsoid(new Vector3(0, -0.4f, 0), new Vector3(1.7f, 1f, 0.6f), 4, 12, white, 0f, 90f);
                break;
            case SpellShape.Wall:
                b.AddBox(Vector3.Zero, new Vector3(2.2f, 1.5f, 0.55f), white);
                break;
            case SpellShape.Pillar:
                b.AddCylinder(new Vector3(0, -1.3f, 0), 0.65f, 2.6f, 8, white);
                // The tip starts where the shaft ends: -1.3 + 2.6 = 1.3.
                b.AddCone(new Vector3(0, 1.3f, 0), 0.65f, 0.6f, 8, white);
                break;
        }

        b.Transform = Matrix4x4.Identity;
    }

    private static void AddTorus(MeshBuilder b, float major, float minor, int segments, int sides, Color color)
    {
        // A ring standing across the flight: it lies in the XY plane.
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            // No wrap to zero is needed: the last segment ends at a full turn, where sine and
            // cosine return to the starting point and close the ring.
            var a1 = MathF.Tau * (s + 1) / segments;
            for (var k = 0; k < sides; k++)
            {
                var b0 = MathF.Tau * k / sides;
                var b1 = MathF.Tau * (k + 1) / sides;
                // One normal, taken at the middle of both angle ranges, serves the whole quad,
                // which gives flat facets. The corners run counter-clockwise seen from outside, so
                // keep their order.
                b.AddQuad(P(a0, b0), P(a1, b0), P(a1, b1), P(a0, b1), color, N((a0 + a1) / 2f, (b0 + b1) / 2f));
            }
        }

        // Angle a goes round the ring and t round the tube. With radii 1 and 0.24, P(0, 0) is
        // (1.24, 0, 0) on the outer rim, and a quarter turn of t gives (1, 0, 0.24).
        Vector3 P(float a, float t) => new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (major + minor * MathF.Cos(t)) + new Vector3(0, 0, minor * MathF.Sin(t));

        // Already of unit length, because the squares of the sines and cosines sum to 1.
        static Vector3 N(float a, float t) => new(MathF.Cos(a) * MathF.Cos(t), MathF.Sin(a) * MathF.Cos(t), MathF.Sin(t));
    }
}
