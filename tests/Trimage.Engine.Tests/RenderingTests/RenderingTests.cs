/*
 * Checks the rendering side without drawing anything: the geometry of primitives and terrain,
 * colour parsing, materials, the list of live components, particles and camera projection. The
 * geometry and colour tests call their functions directly. The others build a TestWorld, create
 * components in it and read back their state, with the particle tests also advancing time in steps
 * of 0.1 seconds.
 */
using System.Numerics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;

namespace Trimage.Engine.Tests.RenderingTests;

public class RenderingTests
{
    public static TheoryData<string> Shapes => new() { "Cube", "Sphere", "Capsule", "Cylinder", "Cone" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_faces_point_outwards_and_wind_clockwise_from_the_front(string shape)
    {
        var mesh = shape switch
        {
            "Cube" => Primitives.Cube(),
            "Sphere" => Primitives.Sphere(),
            "Capsule" => Primitives.Capsule(),
            "Cylinder" => Primitives.Cylinder(),
            _ => Primitives.Cone(),
        };
        var center = mesh.Bounds.Center;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var n = mesh.Normals[mesh.Indices[t]];
            var centroid = (a + b + c) / 3f;
            // This works because the primitives are convex: seen from the centre of the bounds, an
            // outward normal points the same way as the line to the face, so the dot product is
            // positive.
            Assert.True(Vector3.Dot(n, centroid - center) > 0f, $"{shape} face {t / 3} points inwards");

            // Clockwise seen from the front: with the engine's left-handed axes the plain cross product points at the viewer.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"{shape} face {t / 3} winds the wrong way");
        }
    }

    [Fact]
    public void A_terrain_follows_its_height_grid_from_the_origin()
    {
        // The first index runs along x and the second along z. Three by four samples make 2 * 3
        // cells of two triangles, 12 in total. With spacing 2 the far corner lies at x = -10 + 4 =
        // -6 and z = 6, and the raised sample there gives y = 1 + 5 = 6.
        var heights = new float[3, 4];
        heights[2, 3] = 5f;
        var mesh = Primitives.Terrain(heights, 2f, new Vector3(-10, 1, 0), (h, slope) => h > 3f ? Color.White : Color.Black);
        Assert.Equal(2 * 3 * 2, mesh.TriangleCount);
        Assert.Equal(new Vector3(-10, 1, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(-6, 6, 6), mesh.Bounds.Max);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
    }

    /// <summary>
    /// The cases cover eight digits with alpha last, six digits without the hash sign, which give
    /// an opaque colour, and three digits, where f stands for ff.
    /// </summary>
    [Theory]
    [InlineData("#00DCFF00", 0f, 220f / 255f, 1f, 0f)]
    [InlineData("#FF006F00", 1f, 0f, 111f / 255f, 0f)]
    [InlineData("2F7BFF", 0x2F / 255f, 0x7B / 255f, 1f, 1f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    public void Html_colours_parse_with_and_without_alpha(string html, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHtml(html, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Text_that_is_not_a_colour_is_refused(string html) => Assert.False(Color.TryParseHtml(html, out _));

    [Fact]
    public void A_renderer_s_own_material_is_a_copy_so_clones_keep_their_own_colour()
    {
        using var tw = new TestWorld(memoryStore: true);
        var shared = new Material("Hair");
        var template = tw.World.CreateTemplate("Hair");
        template.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cube();
            r.SharedMaterial = shared;
        });
        var a = tw.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = tw.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Using Material gives the renderer its own copy, which SharedMaterial then returns as
        // well. So the two clones differ, and the material they started from stays white.
        a.Material!.SetColor("_Color", Color.FromHex(0xFF0000));
        b.Material!.Color = Color.FromHex(0x0000FF);
        Assert.Equal(Color.FromHex(0xFF0000), a.SharedMaterial!.GetColor("_Color"));
        Assert.Equal(Color.FromHex(0x0000FF), b.SharedMaterial!.Color);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void The_render_world_lists_exactly_the_live_components_through_pool_reuse()
    {
        using var tw = new TestWorld(memoryStore: true);
        var rw = RenderWorld.Of(tw.World);
        var template = tw.World.CreateTemplate("Fireball");
        template.AddComponent<MeshRenderer>();
        template.AddComponent<ParticleEmitter>(e => e.Burst = 10);
        // The template holds both components but is not a live object, so it must not be listed.
        Assert.Equal(0, rw.Renderers.Count);

        var ball = tw.World.Pool.Take("Fireball", Vector3.Zero, Quaternion.Identity)!;
        Assert.Equal(1, rw.Renderers.Count);
        // The burst is there as soon as the object is taken, without a step in between.
        Assert.Equal(10, ball.GetComponent<ParticleEmitter>()!.ParticleCount);
        tw.World.Pool.Return(ball);
        Assert.Equal(0, rw.Renderers.Count);
        Assert.Equal(0, rw.Emitters.Count);

        var again = tw.World.Pool.Take("Fireball", Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(ball, again);
        Assert.Equal(1, rw.Renderers.Count);
        // Switching off the component alone must take the renderer off the list. Destroying the
        // object afterwards must also remove the emitter, which was still enabled.
        again.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Equal(0, rw.Renderers.Count);
        tw.World.Destroy(again);
        Assert.Equal(0, rw.Emitters.Count);
    }

    [Fact]
    public void Particles_move_fall_and_die_after_their_lifetime()
    {
        using var tw = new TestWorld(memoryStore: true) { Delta = 0.1f };
        var e = tw.Create<ParticleEmitter>("Sparks", p =>
        {
            p.Rate = 0f;
            p.Burst = 20;
            // Equal limits take the chance out of it: with no speed and no radius the particles
            // start at one point and only gravity moves them, where a positive value pulls down.
            // After two steps they are 0.2 s old, and after five 0.5 s, past their lifetime of
            // 0.45.
            p.LifetimeMin = p.LifetimeMax = 0.45f;
            p.SpeedMin = p.SpeedMax = 0f;
            p.Radius = 0f;
            p.Gravity = 10f;
        });
        tw.Step(2);
        Assert.Equal(20, e.ParticleCount);
        Assert.All(e.Particles.ToArray(), p => Assert.True(p.Position.Y < 0f));
        tw.Step(3);
        Assert.Equal(0, e.ParticleCount);
    }

    [Theory]
    [InlineData(1f, 20, 50)]
    [InlineData(0.5f, 10, 25)]
    [InlineData(0f, 0, 0)]
    public void The_particle_density_thins_bursts_and_rates_alike(float density, int burst, int afterOneSecond)
    {
        using var tw = new TestWorld(memoryStore: true) { Delta = 0.1f };
        // Set before the emitter is created, because the burst happens at creation and would
        // otherwise use another density.
        RenderWorld.Of(tw.World).Display.ParticleDensity = density;
        var e = tw.Create<ParticleEmitter>("Sparks", p =>
        {
            p.Rate = 30f;
            p.Burst = 20;
            p.LifetimeMin = p.LifetimeMax = 5f;
        });
        Assert.Equal(burst, e.ParticleCount);
        tw.StepSeconds(1f);
        // At density 0.5 the burst gives 10 and one second at rate 30 gives 15, so 25. A lifetime
        // of 5 s means none have died yet; the margin of 1 allows for rounding of the rate across
        // steps.
        Assert.InRange(e.ParticleCount, afterOneSecond - 1, afterOneSecond + 1);
    }

    [Fact]
    public void A_camera_projects_world_points_to_the_screen_and_back()
    {
        using var tw = new TestWorld(memoryStore: true);
        var cam = tw.Create<Camera>("Camera", c => c.FieldOfView = 60f);
        cam.SceneObject.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 2, -10);
        var screen = new Vector2(1280, 720);

        var ahead = cam.WorldToScreenPoint(new Vector3(0, 2, 0), screen);
        // The point is straight ahead of the camera, so it lands in the middle of the screen, and
        // Z carries its distance of 10.
        Assert.Equal(new Vector3(640, 360, 10), ahead);
        var right = cam.WorldToScreenPoint(new Vector3(2, 3, 0), screen);
        // Screen Y grows downwards, so a point higher in the world has a smaller Y than the middle
        // at 360.
        Assert.True(right.X > 640 && right.Y < 360, "+X is right and +Y is up on screen");

        var (origin, dir) = cam.ScreenPointToRay(new Vector2(right.X, right.Y), screen);
        // Scales the ray so that it goes 10 units along z, from the camera at -10 to the plane z =
        // 0 where the point lies. The hit must then give back x = 2 and y = 3.
        var hit = origin + dir * (10f / dir.Z);
        Assert.Equal(2f, hit.X, 3);
        Assert.Equal(3f, hit.Y, 3);
        Assert.Same(cam, Camera.GetMain(tw.World));
    }
}
