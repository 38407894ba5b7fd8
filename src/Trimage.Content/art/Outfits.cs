using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// Clothing and hair pieces as skinned meshes: robes (tinted by "_Color", so team and element
/// colours reach them), pants, hats and hair. Light grey vertex colours take the tint; trims keep
/// their own colour.
/// </summary>
public static class Outfits
{
    private static readonly Color Base = Color.FromHex(0xEDEDED);
    private static readonly Color Trim = Color.FromHex(0xD8B65A);
    private static readonly Color Dark = Color.FromHex(0x4A4A4A);

    /// <summary>A long mage robe with sleeves, belt and a trimmed hem.</summary>
    public static Mesh Robe(bool female = false)
    {
        var z = Matrix4x4.CreateScale(1f, 1f, female ? 0.7f : 0.66f);
        var shoulders = female ? 0.165f : 0.195f;
        return new SkinnedPart()
            .On("Chest", b => b.AddFrustum(new Vector3(0, -0.05f, 0), 0.16f, shoulders, 0.32f, 8, Base, true, Base), z)
            .On("Chest", b => b.AddFrustum(new Vector3(0, 0.2f, 0), 0.2f, 0.08f, 0.12f, 8, Trim), z)
            .On("Spine", b => b.AddFrustum(new Vector3(0, -0.05f, 0), 0.17f, 0.16f, 0.24f, 8, Base), z)
            .On("Spine", b => b.AddFrustum(new Vector3(0, -0.06f, 0), 0.175f, 0.175f, 0.06f, 8, Dark), z)
            .On("Hips", b => b.AddFrustum(new Vector3(0, -0.62f, 0), 0.3f, 0.18f, 0.6f, 9, Base), Matrix4x4.CreateScale(1f, 1f, 0.8f))
            .On("Hips", b => b.AddFrustum(new Vector3(0, -0.66f, 0), 0.31f, 0.3f, 0.05f, 9, Trim), Matrix4x4.CreateScale(1f, 1f, 0.8f))
            .Both("UpperArm_R", Limbs.Hanging(0.3f, 0.07f, 0.065f, Base, 6))
            .Both("LowerArm_R", Limbs.Hanging(0.24f, 0.065f, 0.085f, Base, 6))
            .Both("Sgoulder_R", Limbs.Ball(new Vector3(0.09f, -0.02f, 0), new Vector3(0.09f, 0.06f, 0.08f), Trim, 3, 6))
            .Build(female ? "Robe_f" : "Robe");
    }

    /// <summary>Dark trousers and boots.</summary>
    public static Mesh Pants() => new SkinnedPart()
        .On("Hips", b => b.AddFrustum(new Vector3(0, -0.12f, 0), 0.15f, 0.16f, 0.16f, 7, Palette.Cloth), Matrix4x4.CreateScale(1f, 1f, 0.72f))
        .Both("UpperLeg_R", Limbs.Hanging(0.45f, 0.08f, 0.06f, Palette.Cloth))
        .Both("LowerLeg_R", Limbs.Hanging(0.43f, 0.065f, 0.06f, Palette.Boots))
        .Both("Foot_R", Limbs.Box(new Vector3(0, -0.02f, 0.05f), new Vector3(0.095f, 0.065f, 0.2f), Palette.Boots))
        .Build("Pants");

    /// <summary>A tall pointed hat with a wide brim and a band.</summary>
    public static Mesh Hat() => new SkinnedPart()
        .On("Head", b =>
        {
            b.AddFrustum(new Vector3(0, 0.24f, 0), 0.25f, 0.23f, 0.025f, 10, Base);
            b.AddFrustum(new Vector3(0, 0.26f, 0), 0.135f, 0.12f, 0.05f, 8, Trim);
            b.AddFrustum(new Vector3(0, 0.31f, 0), 0.12f, 0.06f, 0.16f, 8, Base, false);
            b.Transform = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0, 0.47f, 0.0f) * b.Transform;
            b.AddCone(Vector3.Zero, 0.062f, 0.2f, 8, Base);
        })
        .Build("Hat");

    /// <summary>Long hair falling to the shoulders, in white for "_Color" to tint.</summary>
    public static Mesh LongHair() => new SkinnedPart()
        .On("Head", b =>
        {
            b.AddBox(new Vector3(0, 0.25f, -0.005f), new Vector3(0.24f, 0.06f, 0.24f), Color.White);
            b.AddBox(new Vector3(0, 0.08f, -0.08f), new Vector3(0.24f, 0.32f, 0.1f), Color.White);
            b.AddBox(new Vector3(0.11f, 0.1f, 0.02f), new Vector3(0.04f, 0.26f, 0.16f), Color.White);
            b.AddBox(new Vector3(-0.11f, 0.1f, 0.02f), new Vector3(0.04f, 0.26f, 0.16f), Color.White);
        })
        .Build("LongHair");

    /// <summary>A short pointed beard.</summary>
    public static Mesh Beard() => new SkinnedPart()
        .On("Head", b =>
        {
            b.AddBox(new Vector3(0, 0.04f, 0.1f), new Vector3(0.2f, 0.09f, 0.05f), Color.White);
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.0f, 0.11f) * b.Transform;
            b.AddCone(Vector3.Zero, 0.07f, 0.12f, 6, Color.White);
        })
        .Build("Beard");
}
