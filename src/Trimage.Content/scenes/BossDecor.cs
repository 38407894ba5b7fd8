using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.modes;
using Trimage.Content.opponents;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.scenes;

/// <summary>
/// What stands round a boss's pit, in the boss's own colours: jagged spires of black rock with
/// glowing seams for the warlord, glowing crystal clusters for the colossus; the way in from the
/// player's start stays clear.
/// </summary>
public static class BossDecor
{
    public const int Count = 22;

    public static void Add(GameWorld world, SurvivalPlace place, BossKind kind, HeightField field, float pit)
    {
        var crystal = kind.Spread;
        var rock = new Material("Boss decor") { Color = place.PropTint };
        var glow = new Material("Boss decor glow", Shaders.Unlit) { Color = Color.Lerp(kind.Glow, Color.White, 0.15f) };
        var jitter = new ArtNoise(place.Seed);
        var placed = 0;
        for (var tries = 0; placed < Count && tries < Count * 10; tries++)
        {
            var a = jitter.Range(0f, MathF.Tau);
            var d = jitter.Range(pit + 18f, place.Radius * 0.95f);
            var p = new Vector2(MathF.Sin(a), MathF.Cos(a)) * d;

            // The player starts on the south side and walks north into the pit.
            if (p.Y < 0f && MathF.Abs(p.X) < 40f)
            {
                continue;
            }

            var size = jitter.Range(6f, 12f);
            var obj = world.CreateObject(crystal ? "Crystal" : "Spire");
            obj.Transform.Position = new Vector3(p.X, field.SampleHeight(p.X, p.Y) - 0.5f, p.Y);
            obj.Transform.Rotation = EngineMath.Euler(jitter.Range(-8f, 8f), jitter.Range(0f, 360f), jitter.Range(-8f, 8f));
            obj.Transform.LocalScale = new Vector3(size);
            if (crystal)
            {
                obj.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = Props.Crystal(placed % 5);
                    m.SharedMaterial = glow;
                });
            }
            else
            {
                var b = new MeshBuilder();
                var g = new MeshBuilder();
                Spire(b, g, jitter, kind.Glow);
                obj.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = b.Build("Spire" + placed);
                    m.SharedMaterial = rock;
                });
                world.CreateObject("Seam", obj.Transform).AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = g.Build("Seam" + placed);
                    m.SharedMaterial = glow;
                });
            }

            obj.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.5f;
                c.Height = 2.5f;
                c.Center = new Vector3(0f, 1.25f, 0f);
            });
            placed++;
        }
    }

    // A few leaning shards of rock round one tall one, a glowing seam up its face.
    private static void Spire(MeshBuilder b, MeshBuilder g, ArtNoise j, Color seam)
    {
        var dark = Color.FromHex(0x2A2428);
        b.AddCone(Vector3.Zero, 0.55f, j.Range(2.4f, 3.4f), 5, dark);
        for (var k = 0; k < 3; k++)
        {
            var a = j.Range(0f, MathF.Tau);
            b.Transform = Matrix4x4.CreateRotationZ(j.Range(-0.5f, 0.5f)) * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
            b.AddCone(Vector3.Zero, 0.3f, j.Range(1f, 1.8f), 5, dark * 1.2f);
        }

        g.Transform = Matrix4x4.CreateRotationY(j.Range(0f, MathF.Tau));
        g.AddBox(new Vector3(0f, 0.8f, 0.42f), new Vector3(0.08f, 1.5f, 0.05f), seam);
    }
}
