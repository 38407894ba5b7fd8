using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.ambient;

namespace Trimage.Content.scenes;

/// <summary>
/// The life of a scene's air and ground, each piece one call: wind with grass that bends in it,
/// the place's fog colour and colour grade, clouds that face the camera, birds circling high up,
/// and fireflies that come out a moment after the scene opens. <see cref="Outdoor"/> puts the
/// whole set into a scene; <see cref="AmbientProps"/> has the props that move on their own.
/// </summary>
public static class AmbientLife
{
    /// <summary>How much grass bends at full wind: a blade's tip moves about a quarter of the wind.</summary>
    public const float GrassBend = 0.28f;

    /// <summary>
    /// Everything at once around <paramref name="centre"/>: wind, fog colour, the colour grade on the
    /// main camera, <paramref name="tufts"/> grass tufts on the ground that <paramref name="height"/>
    /// gives, clouds and birds overhead and fireflies by the centre. <paramref name="scale"/> sizes the
    /// sky pieces for the map (1 for a mage-sized scene).
    /// </summary>
    public static SceneObject Outdoor(GameWorld world, AmbientLook look, SceneObject? camera, Vector3 centre, float radius, Func<float, float, float> height, int tufts = 1200, float scale = 1f, int seed = 7, float grassSize = 1f)
    {
        var root = Air(world, look, camera);
        Grass(world, root, look, new Vector2(centre.X, centre.Z), radius, tufts, height, seed, grassSize);
        Clouds(world, root, centre + new Vector3(0f, 60f * scale, 0f), radius * 1.6f + 60f * scale, 7, 26f * scale, seed);
        Birds(world, root, centre + new Vector3(0f, 18f * scale, 0f), 14f * scale, 3, scale);
        var ground = height(centre.X, centre.Z);
        var at = new Vector3(centre.X, (float.IsNaN(ground) ? centre.Y : ground) + 0.6f, centre.Z);
        Fireflies(world, root, at, MathF.Min(radius, 12f * scale), look.GrassTip);
        return root;
    }

    /// <summary>The wind, the fog colour and (on <paramref name="camera"/>, the scene's main camera) the colour grade: what every scene with a sky should have.</summary>
    public static SceneObject Air(GameWorld world, AmbientLook look, SceneObject? camera)
    {
        var root = world.CreateObject("Ambient");
        root.AddComponent<GrassMOver>();
        root.AddComponent<Fog>(f => f.fogColor = look.Fog);
        if (camera != null)
        {
            Grade(camera, look);
        }

        return root;
    }

    /// <summary>The colour-ramp screen effect on <paramref name="camera"/>, off when the player turned screen effects off.</summary>
    public static DesaturateEffect Grade(SceneObject camera, AmbientLook look) =>
        camera.GetComponent<DesaturateEffect>() ?? camera.AddComponent<DesaturateEffect>(d =>
        {
            d.desaturateAmount = look.Desaturate;
            d.textureRamp = Ramp(look);
            d.rampOffsetR = look.RampOffset.X;
            d.rampOffsetG = look.RampOffset.Y;
            d.rampOffsetB = look.RampOffset.Z;
        });

    /// <summary>A ramp from the look's shade to its light with a gentle S, so mid-tones keep their contrast.</summary>
    public static Texture Ramp(AmbientLook look) => Sprites.Paint("Grade", 256, (x, _) =>
    {
        var t = (x + 1f) / 2f;
        var s = t * t * (3f - 2f * t);
        var k = t * 0.6f + s * 0.4f;
        var c = Color.Lerp(look.RampShade, look.RampLight, k);
        return new Color(MathF.Min(1f, c.R), MathF.Min(1f, c.G), MathF.Min(1f, c.B));
    }, 1);

    /// <summary>Tufts of three blades scattered in a disc, in a few meshes; their tips bend in the wind. Where <paramref name="height"/> is NaN no grass grows.</summary>
    public static void Grass(GameWorld world, SceneObject parent, AmbientLook look, Vector2 centre, float radius, int tufts, Func<float, float, float> height, int seed, float size = 1f)
    {
        var material = new Material("Grass", Shaders.Grass) { DoubleSided = true };
        material.SetFloat(Shaders.WindAmount, GrassBend);
        var noise = new ArtNoise(seed);

        // About four hundred tufts a mesh: few draw calls, and meshes far out of the shadow square are left out of it.
        const int PerMesh = 400;
        for (var start = 0; start < tufts; start += PerMesh)
        {
            var blade = new GrassBlades();
            for (var i = start; i < Math.Min(tufts, start + PerMesh); i++)
            {
                var a = noise.Range(0f, MathF.Tau);
                var r = radius * MathF.Sqrt(noise.Next());
                var x = centre.X + MathF.Cos(a) * r;
                var z = centre.Y + MathF.Sin(a) * r;
                var y = height(x, z);
                var scaleOf = size * noise.Range(0.7f, 1.3f);

                // A height of NaN keeps the spot bare (a stage, a floor, a path).
                if (!float.IsNaN(y))
                {
                    blade.Tuft(new Vector3(x, y - 0.02f, z), noise, look, scaleOf);
                }
            }

            var obj = world.CreateObject("Grass", parent.Transform);
            obj.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = blade.Build();
                m.SharedMaterial = material;
            });
        }
    }

    /// <summary>
    /// Blades of three to a tuft, every vertex with an upward normal so that grass takes the light
    /// as the ground under it does, and with its height up the blade as texture v for the wind.
    /// </summary>
    private sealed class GrassBlades
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Color> _c = new();
        private readonly List<Vector2> _uv = new();

        public void Tuft(Vector3 root, ArtNoise noise, AmbientLook look, float size)
        {
            var turn = noise.Range(0f, MathF.PI);
            for (var k = 0; k < 3; k++)
            {
                var a = turn + k * MathF.PI / 3f;
                var across = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.08f * size;
                var lean = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * noise.Range(-0.14f, 0.14f) * size;
                var tip = root + lean + new Vector3(0f, noise.Range(0.35f, 0.6f) * size, 0f);
                var shade = noise.Range(0f, 1f);
                Add(root - across, Color.Lerp(look.GrassRoot, look.GrassTip, shade * 0.3f), 0f);
                Add(root + across, Color.Lerp(look.GrassRoot, look.GrassTip, shade * 0.3f), 0f);
                Add(tip, Color.Lerp(look.GrassRoot, look.GrassTip, 0.6f + shade * 0.4f), 1f);
            }
        }

        private void Add(Vector3 at, Color c, float v)
        {
            _v.Add(at);
            _c.Add(c);
            _uv.Add(new Vector2(0.5f, v));
        }

        public Mesh Build()
        {
            var normals = new Vector3[_v.Count];
            Array.Fill(normals, Vector3.UnitY);
            var indices = new int[_v.Count];
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] = i;
            }

            return new Mesh("Grass", _v.ToArray(), normals, _c.ToArray(), _uv.ToArray(), indices);
        }
    }

    /// <summary>Soft white clouds that always face the camera, in a ring high over the place.</summary>
    public static void Clouds(GameWorld world, SceneObject parent, Vector3 centre, float radius, int count, float size, int seed)
    {
        var material = new Material("Cloud", Shaders.Unlit) { Color = new Color(1f, 1f, 1f, 0.72f), MainTexture = CloudTexture(world), Blend = BlendMode.Alpha };
        var quad = Quad();
        var noise = new ArtNoise(seed + 101);
        for (var i = 0; i < count; i++)
        {
            var a = (i + noise.Range(0f, 0.6f)) / count * MathF.Tau;
            var cloud = world.CreateObject("Cloud", parent.Transform);
            cloud.Transform.Position = centre + new Vector3(MathF.Cos(a) * radius, noise.Range(-0.2f, 0.3f) * size, MathF.Sin(a) * radius);
            var s = size * noise.Range(0.7f, 1.3f);
            cloud.Transform.LocalScale = new Vector3(s * 1.8f, s, 1f);
            cloud.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = quad;
                m.SharedMaterial = material;
            });
            cloud.AddComponent<BillBoard>();
        }
    }

    /// <summary>Birds circling slowly on arms of different lengths about a pivot high over the place.</summary>
    public static void Birds(GameWorld world, SceneObject parent, Vector3 centre, float radius, int count, float scale)
    {
        var mesh = BirdMesh();
        var material = new Material("Bird") { Color = Color.FromHex(0x2A2A33) };
        for (var i = 0; i < count; i++)
        {
            var pivot = world.CreateObject("BirdPivot", parent.Transform);
            pivot.Transform.Position = centre + new Vector3(0f, i * 2.5f * scale, 0f);
            pivot.Transform.Rotation = EngineMath.Euler(0f, i * 137f, 0f);
            pivot.AddComponent<NightWitch>();
            var bird = world.CreateObject("Bird", pivot.Transform);
            bird.Transform.LocalPosition = new Vector3(radius * (0.7f + 0.3f * i), 0f, 0f);
            bird.Transform.LocalRotation = EngineMath.Euler(0f, 0f, 8f);
            bird.Transform.LocalScale = Vector3.One * scale;
            bird.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = mesh;
                m.SharedMaterial = material;
            });
        }
    }

    /// <summary>Glowing motes over the grass that come out two seconds after the scene opens.</summary>
    public static SceneObject Fireflies(GameWorld world, SceneObject parent, Vector3 at, float radius, Color glow)
    {
        var flies = world.CreateObject("Fireflies", parent.Transform);
        flies.Transform.Position = at;
        flies.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 6f;
            e.MaxParticles = 40;
            e.LifetimeMin = 2.5f;
            e.LifetimeMax = 4.5f;
            e.SpeedMin = 0.1f;
            e.SpeedMax = 0.4f;
            e.SpreadAngle = 80f;
            e.Radius = radius;
            e.StartSize = 0.16f;
            e.EndSize = 0.05f;
            e.StartColor = Color.Lerp(glow, Color.FromHex(0xFFF3A0), 0.6f).WithAlpha(0.95f);
            e.EndColor = Color.FromHex(0xFFF3A0, 0f);
            e.Gravity = -0.05f;
        });
        flies.SetActive(false);
        var timer = world.CreateObject("FirefliesTimer", parent.Transform);
        timer.AddComponent<activateWithDelay>(a => a.activateThis = flies);
        return flies;
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddTexturedQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), Color.White, -Vector3.UnitZ);
        return b.Build("Billboard");
    }

    /// <summary>A gull-winged V of two thin wedges.</summary>
    private static Mesh BirdMesh()
    {
        var b = new MeshBuilder();
        var c = Color.White;
        b.AddTriangle(new Vector3(0f, 0f, 0.25f), new Vector3(-0.9f, 0.28f, -0.1f), new Vector3(0f, 0.04f, -0.25f), c, Vector3.UnitY);
        b.AddTriangle(new Vector3(0f, 0f, 0.25f), new Vector3(0f, 0.04f, -0.25f), new Vector3(0.9f, 0.28f, -0.1f), c, Vector3.UnitY);
        b.AddTriangle(new Vector3(0f, 0f, 0.25f), new Vector3(0f, 0.04f, -0.25f), new Vector3(-0.9f, 0.28f, -0.1f), c, -Vector3.UnitY);
        b.AddTriangle(new Vector3(0f, 0f, 0.25f), new Vector3(0.9f, 0.28f, -0.1f), new Vector3(0f, 0.04f, -0.25f), c, -Vector3.UnitY);
        return b.Build("Bird");
    }

    /// <summary>A soft puff: a few overlapping round blobs, white with soft edges.</summary>
    private static Texture CloudTexture(GameWorld world)
    {
        if (world.Resources.Load<Texture>("Textures/Cloud") is { } held)
        {
            return held;
        }

        var t = Sprites.Paint("Cloud", 128, (x, y) =>
        {
            var d = MathF.Min(Blob(x, y, 0f, 0.05f, 0.55f), MathF.Min(Blob(x, y, -0.45f, 0.2f, 0.4f), Blob(x, y, 0.45f, 0.2f, 0.42f)));
            var a = Math.Clamp(-d * 4f, 0f, 1f);
            return new Color(1f, 1f, 1f, a * (0.85f + 0.15f * -y));
        });
        world.Resources.Add("Textures/Cloud", t);
        return t;
    }

    private static float Blob(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
}
