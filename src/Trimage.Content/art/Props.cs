using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// The terrain and prop kit: rocks, trees, walls, bases, flag poles and flags, crystals, and a
/// terrain surface from a height grid. Meshes carry their colours in their vertices, so one
/// plain material draws them all.
/// </summary>
public static class Props
{
    public static Mesh Rock(int seed, float size = 1f)
    {
        var b = new MeshBuilder();
        var jitter = new ArtNoise(seed);
        b.Transform = Matrix4x4.CreateScale(size * jitter.Range(0.9f, 1.3f), size * jitter.Range(0.6f, 0.9f), size * jitter.Range(0.8f, 1.1f));
        b.AddEllipsoid(new Vector3(0, 0.35f, 0), new Vector3(0.6f), 3, 6, Palette.Rock);
        b.Transform = Matrix4x4.CreateScale(size * 0.55f) * Matrix4x4.CreateRotationY(jitter.Range(0, 6.28f)) * Matrix4x4.CreateTranslation(size * 0.45f, 0.1f, size * 0.2f);
        b.AddEllipsoid(new Vector3(0, 0.3f, 0), new Vector3(0.6f), 3, 5, Palette.RockDark);
        return b.Build($"Rock{seed}");
    }

    public static Mesh Tree(int seed, float height = 5f)
    {
        var b = new MeshBuilder();
        var j = new ArtNoise(seed);
        b.AddFrustum(Vector3.Zero, 0.22f, 0.14f, height * 0.4f, 6, Palette.Bark);
        var layers = 3;
        for (var i = 0; i < layers; i++)
        {
            var y = height * (0.3f + i * 0.2f);
            var r = height * (0.32f - i * 0.07f) * j.Range(0.9f, 1.1f);
            b.AddCone(new Vector3(0, y, 0), r, height * 0.36f, 7, i % 2 == 0 ? Palette.Leaves : Palette.LeavesLight);
        }

        return b.Build($"Tree{seed}");
    }

    /// <summary>A stone wall segment along X, <paramref name="length"/> long, with battlements.</summary>
    public static Mesh Wall(float length = 6f, float height = 2.4f)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, height / 2f, 0), new Vector3(length, height, 0.8f), Palette.Stone);
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(length + 0.2f, 0.3f, 1.0f), Palette.RockDark);
        var n = (int)(length / 1.2f);
        for (var i = 0; i < n; i++)
        {
            var x = -length / 2f + (i + 0.5f) * length / n;
            b.AddBox(new Vector3(x, height + 0.25f, 0), new Vector3(length / n * 0.55f, 0.5f, 0.8f), Palette.Stone);
        }

        return b.Build("Wall");
    }

    /// <summary>A round team base: a stepped platform with four pillars, trimmed in the team colour.</summary>
    public static Mesh Base(Color team)
    {
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, 4.2f, 4f, 0.3f, 12, Palette.Stone);
        b.AddFrustum(new Vector3(0, 0.3f, 0), 3.4f, 3.3f, 0.2f, 12, team);
        for (var i = 0; i < 4; i++)
        {
            var a = MathF.PI / 4f + i * MathF.PI / 2f;
            var p = new Vector3(MathF.Cos(a) * 3.6f, 0.3f, MathF.Sin(a) * 3.6f);
            b.AddCylinder(p, 0.3f, 2.2f, 6, Palette.Stone);
            b.AddBox(p + new Vector3(0, 2.6f, 0), new Vector3(0.8f, 0.3f, 0.8f), team);
        }

        return b.Build("Base");
    }

    /// <summary>
    /// A flag on a pole, in the team colour. Blue and red also differ by the emblem on the cloth
    /// (a circle for blue, a diamond for red), so the team reads without its colour.
    /// </summary>
    public static Mesh Flag(Color team, bool blue)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.07f, 4f, 6, Palette.Wood);
        b.AddSphere(new Vector3(0, 4.05f, 0), 0.13f, 3, 6, Palette.FireLight);
        b.AddBox(new Vector3(0.75f, 3.3f, 0), new Vector3(1.4f, 0.9f, 0.06f), team);
        var c = new Vector3(0.78f, 3.3f, 0.035f);
        var white = Color.FromHex(0xF4F1E8);
        for (var side = -1; side <= 1; side += 2)
        {
            var z = new Vector3(0, 0, 0.002f * side + 0.0f);
            var face = c with { Z = 0.035f * side } + z;
            var outward = new Vector3(0, 0, side);
            if (blue)
            {
                for (var i = 0; i < 10; i++)
                {
                    var a0 = MathF.Tau * i / 10f;
                    var a1 = MathF.Tau * (i + 1) / 10f;
                    b.AddTriangle(face, face + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * 0.26f, face + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * 0.26f, white, outward);
                }
            }
            else
            {
                b.AddQuad(face + new Vector3(0, 0.3f, 0), face + new Vector3(0.26f, 0, 0), face + new Vector3(0, -0.3f, 0), face + new Vector3(-0.26f, 0, 0), white, outward);
            }
        }

        return b.Build(blue ? "FlagBlue" : "FlagRed");
    }

    /// <summary>A cluster of glowing crystals for an element shrine (draw with an emissive material).</summary>
    public static Mesh Crystal(int seed)
    {
        var b = new MeshBuilder();
        var j = new ArtNoise(seed);
        for (var i = 0; i < 4; i++)
        {
            var h = j.Range(0.8f, 1.6f);
            b.Transform = Matrix4x4.CreateRotationZ(j.Range(-0.4f, 0.4f)) * Matrix4x4.CreateRotationX(j.Range(-0.4f, 0.4f)) * Matrix4x4.CreateTranslation(j.Range(-0.3f, 0.3f), 0, j.Range(-0.3f, 0.3f));
            b.AddFrustum(Vector3.Zero, 0.12f, 0.15f, h * 0.7f, 5, Color.White);
            b.AddCone(new Vector3(0, h * 0.7f, 0), 0.15f, h * 0.35f, 5, Color.White);
        }

        return b.Build($"Crystal{seed}");
    }

    /// <summary>Rolling ground heights for a map: gentle hills, flat in the middle, rising to the edges.</summary>
    public static float[,] Hills(int cells, float cellSize, int seed, float flatRadius = 14f)
    {
        var h = new float[cells + 1, cells + 1];
        var half = cells * cellSize / 2f;
        for (var x = 0; x <= cells; x++)
        {
            for (var z = 0; z <= cells; z++)
            {
                var wx = x * cellSize - half;
                var wz = z * cellSize - half;
                var r = MathF.Sqrt(wx * wx + wz * wz);
                var noise = Noise(wx * 0.05f, wz * 0.05f, seed) * 2.2f + Noise(wx * 0.13f, wz * 0.13f, seed + 7) * 0.6f;
                var rim = MathF.Max(0f, r - flatRadius * 2.2f) * 0.16f;
                var flat = Math.Clamp((r - flatRadius) / flatRadius, 0f, 1f);
                h[x, z] = (noise * flat) + rim * rim * 0.6f;
            }
        }

        return h;
    }

    /// <summary>Grass on the flats, sand low down, rock on slopes and heights.</summary>
    public static Color GroundColor(float height, float slope)
    {
        if (slope > 0.28f || height > 6f)
        {
            return height > 9f ? Palette.Stone : Palette.Rock;
        }

        if (height < -0.6f)
        {
            return Palette.Sand;
        }

        return Color.Lerp(Palette.Grass, Palette.GrassDark, Math.Clamp(slope * 4f, 0f, 1f));
    }

    private static float Noise(float x, float z, int seed)
    {
        var xi = (int)MathF.Floor(x);
        var zi = (int)MathF.Floor(z);
        var fx = x - xi;
        var fz = z - zi;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        float V(int a, int b) => ArtNoise.Hash(a * 73856093 ^ b * 19349663 ^ seed * 83492791);
        var top = V(xi, zi) + (V(xi + 1, zi) - V(xi, zi)) * fx;
        var bottom = V(xi, zi + 1) + (V(xi + 1, zi + 1) - V(xi, zi + 1)) * fx;
        return (top + (bottom - top) * fz) * 2f - 1f;
    }
}
