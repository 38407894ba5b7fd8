using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.ambient;

namespace Trimage.Content.scenes;

/// <summary>Props that move on their own, each one call: a windmill, a bounce pad, a window into a little world, spinners and showcases.</summary>
public static class AmbientProps
{
    /// <summary>A stone windmill whose sails step round a little every frame.</summary>
    public static SceneObject Windmill(GameWorld world, Vector3 at, float yaw, float scale = 1f)
    {
        var mill = world.CreateObject("Windmill");
        mill.Transform.Position = at;
        mill.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        mill.Transform.LocalScale = Vector3.One * scale;
        mill.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddFrustum(Vector3.Zero, 1.6f, 1.1f, 6f, 8, Palette.Stone);
            b.AddCone(new Vector3(0f, 6f, 0f), 1.45f, 1.6f, 8, Palette.Bark);
            r.Mesh = b.Build("WindmillTower");
            r.SharedMaterial = new Material("Stone");
        });
        var hub = world.CreateObject("Sails", mill.Transform);
        hub.Transform.LocalPosition = new Vector3(0f, 5.2f, -1.35f);
        hub.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), Palette.Wood);
            for (var k = 0; k < 4; k++)
            {
                var a = k * MathF.PI / 2f;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                var side = new Vector3(-dir.Y, dir.X, 0f);
                b.AddBox(dir * 1.6f, new Vector3(MathF.Abs(dir.X) * 3f + 0.12f, MathF.Abs(dir.Y) * 3f + 0.12f, 0.1f), Palette.Wood);
                b.AddQuad(dir * 0.5f + side * 0.1f, dir * 3.1f + side * 0.1f, dir * 3.1f + side * 0.75f, dir * 0.5f + side * 0.75f, Color.FromHex(0xEDE3CC), -Vector3.UnitZ);
            }

            r.Mesh = b.Build("WindmillSails");
            r.SharedMaterial = new Material("Sails") { DoubleSided = true };
        });
        hub.AddComponent<StepRotate>(s => s.ZRotateSpeed = 0.8f);
        return mill;
    }

    /// <summary>A glowing pad that throws monsters up as they step on, and pushes up anything with a body that stays on it.</summary>
    public static SceneObject BouncePad(GameWorld world, Vector3 at, float radius = 1.6f)
    {
        var pad = world.CreateObject("BouncePad");
        pad.Transform.Position = at;
        pad.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddFrustum(Vector3.Zero, radius, radius * 0.9f, 0.18f, 12, Palette.RockDark);
            b.AddFrustum(new Vector3(0f, 0.18f, 0f), radius * 0.75f, radius * 0.7f, 0.04f, 12, Palette.WaterLight);
            r.Mesh = b.Build("BouncePad");
            r.SharedMaterial = new Material("Pad") { Emission = Palette.WaterLight * 0.35f };
        });
        pad.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(radius * 1.5f, 1f, radius * 1.5f);
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.IsTrigger = true;
        });
        pad.AddComponent<Jumpha>();
        var glow = world.CreateObject("Glow", pad.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        glow.AddComponent<ParticleEmitter>(e => Effects.Water(e, 0.25f));
        glow.AddComponent<SpinRotate>(s => s.rotate_y = 90f);
        return pad;
    }

    /// <summary>
    /// A framed window that sways gently, with a little night world (its own sky, a moon and a hill)
    /// that shows only through the pane: the window is the card's second child, the world its third.
    /// </summary>
    public static SceneObject PortalCard(GameWorld world, Vector3 at, float yaw, float scale = 1f, int mask = 1)
    {
        var card = world.CreateObject("PortalCard");
        card.Transform.Position = at;
        card.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        card.Transform.LocalScale = Vector3.One * scale;

        var frame = world.CreateObject("Frame", card.Transform);
        frame.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(1.6f, 0.1f, 0.1f), Palette.Wood);
            b.AddBox(new Vector3(0f, -1.05f, 0f), new Vector3(1.6f, 0.1f, 0.1f), Palette.Wood);
            b.AddBox(new Vector3(-0.75f, 0f, 0f), new Vector3(0.1f, 2.2f, 0.1f), Palette.Wood);
            b.AddBox(new Vector3(0.75f, 0f, 0f), new Vector3(0.1f, 2.2f, 0.1f), Palette.Wood);
            r.Mesh = b.Build("PortalFrame");
            r.SharedMaterial = new Material("Frame");
        });

        var pane = world.CreateObject("Window", card.Transform);
        pane.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            b.AddQuad(new Vector3(-0.7f, -1f, 0f), new Vector3(-0.7f, 1f, 0f), new Vector3(0.7f, 1f, 0f), new Vector3(0.7f, -1f, 0f), Color.White, -Vector3.UnitZ);
            r.Mesh = b.Build("PortalPane");
            r.SharedMaterial = new Material("Pane", Shaders.Window) { Color = new Color(0.7f, 0.85f, 1f, 0.12f), Blend = BlendMode.Alpha };
        });

        // The little world stands behind the pane, bigger than it, so that only the window shows it.
        var inside = world.CreateObject("Inside", card.Transform);
        inside.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        Piece(world, inside, "NightSky", b => b.AddQuad(new Vector3(-4f, -3f, 2f), new Vector3(-4f, 3f, 2f), new Vector3(4f, 3f, 2f), new Vector3(4f, -3f, 2f), Color.FromHex(0x1B2550), -Vector3.UnitZ), Shaders.Unlit);
        Piece(world, inside, "Moon", b => b.AddSphere(new Vector3(0.55f, 0.9f, 1.5f), 0.32f, 6, 10, Color.FromHex(0xF4EBC8)), Shaders.Unlit);
        Piece(world, inside, "Hill", b =>
        {
            b.AddEllipsoid(new Vector3(-0.6f, -1.6f, 0.6f), new Vector3(2.2f, 1.2f, 1f), 5, 10, Color.FromHex(0x2E5A3A));
            b.AddCone(new Vector3(-0.2f, -0.6f, 0.2f), 0.3f, 1.1f, 6, Color.FromHex(0x1F4A2C));
        }, Shaders.Lit);
        card.AddComponent<Rotate>(r => r.maskNumber = mask);
        return card;
    }

    private static void Piece(GameWorld world, SceneObject parent, string name, Action<MeshBuilder> shape, string shader)
    {
        var o = world.CreateObject(name, parent.Transform);
        o.AddComponent<MeshRenderer>(r =>
        {
            var b = new MeshBuilder();
            shape(b);
            r.Mesh = b.Build(name);
            r.SharedMaterial = new Material(name, shader);
        });
    }

    /// <summary>Turns an object steadily by <paramref name="degreesPerSecond"/> about each axis.</summary>
    public static SpinRotate Spin(SceneObject obj, Vector3 degreesPerSecond) => obj.AddComponent<SpinRotate>(s =>
    {
        s.rotate_x = degreesPerSecond.X;
        s.rotate_y = degreesPerSecond.Y;
        s.rotate_z = degreesPerSecond.Z;
    });

    /// <summary>A model that plays showcase clip <paramref name="clip"/> (see <see cref="AnimSchow.Clips"/>) for as long as it stands there.</summary>
    public static AnimSchow Showcase(SceneObject model, int clip, SceneObject? femaleBody = null) => model.AddComponent<AnimSchow>(a =>
    {
        a.AnimPlay = clip;
        a.FemaleBody = femaleBody;
    });

    /// <summary>
    /// Turns a camera into an orbit camera about <paramref name="target"/>, starting where it stands
    /// (its distance and pitch kept): right-drag turns it, the wheel zooms.
    /// </summary>
    public static CameraFollow Orbit(SceneObject camera, Transform target, float targetHeight = 0f)
    {
        var eye = target.Position + new Vector3(0f, targetHeight, 0f);
        var distance = Vector3.Distance(camera.Transform.Position, eye);
        camera.Transform.LookAt(eye);
        return camera.AddComponent<CameraFollow>(c =>
        {
            c.target = target;
            c.targetHeight = targetHeight;
            c.distance = distance;
            c.minDistance = MathF.Min(c.minDistance, distance);
            c.maxDistance = MathF.Max(c.maxDistance, distance * 1.5f);
        });
    }
}
