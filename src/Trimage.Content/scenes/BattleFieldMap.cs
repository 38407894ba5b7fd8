using System.Numerics;
using Trimage.Content.art;

namespace Trimage.Content.scenes;

/// <summary>
/// The lay of the land of "BattleFieldAI": rolling grassland around two raised bases, each a
/// flat-topped mesa with one ramp down towards the middle of the field, rising to hills at the
/// edges. The team starts and the respawn points on the bases are the battlefield's own places.
/// </summary>
public static class BattleFieldMap
{
    /// <summary>The ground grid: sample [0, 0] stands at <see cref="Origin"/>.</summary>
    public static readonly Vector3 Origin = new(-80f, 0f, -80f);

    public const float CellSize = 8f;

    public const int CellsX = 100;

    public const int CellsZ = 122;

    /// <summary>The height of the open field.</summary>
    public const float FieldHeight = 4f;

    /// <summary>The flat tops of the two bases (the respawns drop onto them from 60.88).</summary>
    public const float BaseHeight = 57f;

    public const float BaseRadius = 40f;

    public const float RampWidth = 30f;

    /// <summary>Rise per unit along the ramp (about 22 degrees).</summary>
    public const float RampSlope = 0.4f;

    public static readonly Vector2 BlueBase = new(195.6362f, 698.572f);

    public static readonly Vector2 RedBase = new(407.19f, 128.31f);

    /// <summary>The middle of the field, where both ramps point.</summary>
    public static readonly Vector2 Middle = new(310f, 420f);

    /// <summary>The playing area; beyond it the hills rise and invisible walls stand.</summary>
    public static readonly Vector2 PlayMin = new(0f, 0f);

    public static readonly Vector2 PlayMax = new(640f, 830f);

    /// <summary>Ground height at (x, z).</summary>
    public static float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        var h = FieldHeight + Rolling(x, z) + Rim(p);
        h = MathF.Max(h, Mesa(p, BlueBase));
        h = MathF.Max(h, Mesa(p, RedBase));
        return h;
    }

    /// <summary>The heights of the whole grid.</summary>
    public static float[,] Heights()
    {
        var h = new float[CellsX + 1, CellsZ + 1];
        for (var i = 0; i <= CellsX; i++)
        {
            for (var k = 0; k <= CellsZ; k++)
            {
                h[i, k] = Height(Origin.X + i * CellSize, Origin.Z + k * CellSize);
            }
        }

        return h;
    }

    /// <summary>Where a base's ramp runs: from the mesa's edge towards the middle.</summary>
    public static Vector2 RampDirection(Vector2 basePosition) => Vector2.Normalize(Middle - basePosition);

    /// <summary>The foot of a base's ramp, on the field.</summary>
    public static Vector2 RampFoot(Vector2 basePosition) =>
        basePosition + RampDirection(basePosition) * (BaseRadius + (BaseHeight - FieldHeight) / RampSlope);

    private static float Mesa(Vector2 p, Vector2 centre)
    {
        var d = Vector2.Distance(p, centre);
        var top = BaseHeight;
        var cliff = d <= BaseRadius ? top : top - (d - BaseRadius) * 5f;

        // The ramp: a straight road down from the rim, with banks falling away either side.
        var dir = RampDirection(centre);
        var rel = p - centre;
        var along = Vector2.Dot(rel, dir) - BaseRadius + 4f;
        var across = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
        var ramp = float.MinValue;
        if (along > -BaseRadius && across < RampWidth / 2f + 24f)
        {
            var road = top - MathF.Max(0f, along) * RampSlope;
            var bank = MathF.Max(0f, across - RampWidth / 2f) * 2.2f;
            ramp = road - bank;
        }

        return MathF.Max(cliff, ramp);
    }

    private static float Rolling(float x, float z) =>
        1.6f * MathF.Sin(x * 0.021f + 0.7f) * MathF.Cos(z * 0.017f - 0.4f)
        + 0.9f * MathF.Sin((x + z) * 0.043f) * MathF.Sin((x - z) * 0.031f + 1.1f);

    /// <summary>Hills that rise beyond the playing area.</summary>
    private static float Rim(Vector2 p)
    {
        var outside = MathF.Max(MathF.Max(PlayMin.X - p.X, p.X - PlayMax.X), MathF.Max(PlayMin.Y - p.Y, p.Y - PlayMax.Y));
        if (outside <= -30f)
        {
            return 0f;
        }

        var t = outside + 30f;
        return t * t * 0.012f + 0.6f * MathF.Max(0f, t) * (1f + MathF.Sin(p.X * 0.05f + p.Y * 0.03f));
    }

    /// <summary>Grass on the field, rock on cliffs and hills, stone on the bases' tops and ramps.</summary>
    public static Trimage.Engine.Rendering.Color GroundColor(float height, float slope)
    {
        if (slope > 0.75f)
        {
            return height > 30f ? Palette.RockDark : Palette.Rock;
        }

        if (height > BaseHeight - 1f)
        {
            return Palette.Stone;
        }

        if (slope > 0.3f)
        {
            return Trimage.Engine.Rendering.Color.Lerp(Palette.GrassDark, Palette.Rock, Math.Clamp((slope - 0.3f) * 2.5f, 0f, 1f));
        }

        return Trimage.Engine.Rendering.Color.Lerp(Palette.Grass, Palette.GrassDark, Math.Clamp(slope * 3f + MathF.Max(0f, height - 6f) * 0.05f, 0f, 1f));
    }
}
