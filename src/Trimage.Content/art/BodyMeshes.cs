/*
 * Assembles the mage's body from simple solids attached to named bones, one mesh for each part
 * name. All describes each part as a SkinnedPart and passes it to Add, which builds it and files
 * it under its name; Hands, Legs, Neck and Ribs supply the shapes that are shared or longer.
 * Offsets are local to the bone named beside them, so they depend on the rig's proportions. The
 * mesh names are lookup keys for other code, and ArtKit registers them under "Meshes/".
 */
using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// The body part meshes of the mage, by the part names the outfitter switches: male, female and
/// skeleton heads, torsos, arms, hands and legs, and the female neck. Skin parts are white in
/// their vertex colours, so the material's "_Color" is the skin colour.
/// </summary>
public static class BodyMeshes
{
    private static readonly Color W = Color.White;
    /// <summary>
    /// Not white like the skin, so the hips stay darker than the legs whatever skin colour is
    /// applied.
    /// </summary>
    private static readonly Color Under = Color.FromHex(0x8C8C8C);

    /// <summary>Every body part mesh by its part name ("Mesh_male_head" ...).</summary>
    public static Dictionary<string, Mesh> All()
    {
        var d = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        Add(d, "Mesh_male_head", new SkinnedPart()
            .On("Head", Limbs.Head(new Vector3(0, 0.13f, 0.005f), new Vector3(0.22f, 0.25f, 0.22f), W))
            .On("Head", Limbs.PlainBox(new Vector3(0, 0.11f, 0.125f), new Vector3(0.04f, 0.05f, 0.04f), W))
            .On("Neck", Neck(0.055f, 0.05f, 6)));
        // The scale flattens the round frustums to 0.62 of their depth, giving a torso wider than
        // it is deep.
        Add(d, "Mesh_male_torso", new SkinnedPart()
            .On("Chest", b => b.AddFrustum(new Vector3(0, -0.04f, 0), 0.14f, 0.18f, 0.3f, 7, W), Matrix4x4.CreateScale(1f, 1f, 0.62f))
            .On("Spine", b => b.AddFrustum(new Vector3(0, -0.04f, 0), 0.13f, 0.14f, 0.22f, 7, W), Matrix4x4.CreateScale(1f, 1f, 0.62f)));
        // The upper arm ends with radius 0.045 and the forearm begins with it, so the elbow has no
        // step; change the two together.
        Add(d, "Mesh_male_arms", new SkinnedPart()
            .Both("UpperArm_R", Limbs.Hanging(0.29f, 0.055f, 0.045f, W))
            .Both("LowerArm_R", Limbs.Hanging(0.26f, 0.045f, 0.035f, W)));
        Add(d, "Mesh_male_hands", Hands(0.045f));
        Add(d, "Mesh_male_legs", Legs(0.075f, 0.05f, 0.135f));

        Add(d, "Mesh_female_head", new SkinnedPart()
            .On("Head", Limbs.Head(new Vector3(0, 0.125f, 0.005f), new Vector3(0.2f, 0.235f, 0.2f), W))
            .On("Head", Limbs.PlainBox(new Vector3(0, 0.105f, 0.115f), new Vector3(0.03f, 0.04f, 0.03f), W)));
        // The female neck is a mesh of its own, while the male and skeleton heads include theirs,
        // so showing the female head takes this part as well.
        Add(d, "Mesh_female_neck", new SkinnedPart().On("Neck", Neck(0.045f, 0.04f, 6)));
        // The spine narrows upwards from 0.15 to 0.11 and the chest widens again from 0.12 to
        // 0.145, which makes the waist.
        Add(d, "Mesh_female_torso", new SkinnedPart()
            .On("Chest", b => b.AddFrustum(new Vector3(0, -0.04f, 0), 0.12f, 0.145f, 0.3f, 7, W), Matrix4x4.CreateScale(1f, 1f, 0.66f))
            .On("Spine", b => b.AddFrustum(new Vector3(0, -0.06f, 0), 0.15f, 0.11f, 0.24f, 7, W), Matrix4x4.CreateScale(1f, 1f, 0.66f)));
        Add(d, "Mesh_female_arms", new SkinnedPart()
            .Both("UpperArm_R", Limbs.Hanging(0.28f, 0.045f, 0.038f, W))
            .Both("LowerArm_R", Limbs.Hanging(0.25f, 0.038f, 0.03f, W)));
        Add(d, "Mesh_female_hands", Hands(0.038f));
        Add(d, "Mesh_female_legs", Legs(0.07f, 0.045f, 0.15f));

        Add(d, "Mesh_skeleton_head", new SkinnedPart()
            .On("Head", Limbs.Head(new Vector3(0, 0.13f, 0.01f), new Vector3(0.21f, 0.23f, 0.21f), W))
            .On("Head", Limbs.PlainBox(new Vector3(0, 0.02f, 0.05f), new Vector3(0.14f, 0.06f, 0.12f), W))
            .On("Neck", Neck(0.022f, 0.022f, 5)));
        Add(d, "Mesh_skeleton_torso", Ribs());
        Add(d, "Mesh_skeleton_arms", new SkinnedPart()
            .Both("UpperArm_R", Limbs.Hanging(0.29f, 0.022f, 0.02f, W, 5))
            .Both("LowerArm_R", Limbs.Hanging(0.26f, 0.02f, 0.018f, W, 5)));
        Add(d, "Mesh_skeleton_hands", Hands(0.032f));
        Add(d, "Mesh_skeleton_legs", new SkinnedPart()
            .On("Hips", Limbs.Box(new Vector3(0, -0.02f, 0), new Vector3(0.26f, 0.1f, 0.12f), W))
            .Both("UpperLeg_R", Limbs.Hanging(0.45f, 0.028f, 0.024f, W, 5))
            .Both("LowerLeg_R", Limbs.Hanging(0.43f, 0.024f, 0.02f, W, 5))
            .Both("Foot_R", Limbs.Box(new Vector3(0, -0.02f, 0.05f), new Vector3(0.07f, 0.04f, 0.16f), W)));
        return d;
    }

    /// <summary>The eye mesh: two small dark-rimmed eyes on the front of the head.</summary>
    public static Mesh Eyes() => new SkinnedPart()
        .On("Head", Limbs.Box(new Vector3(0.05f, 0.16f, 0.112f), new Vector3(0.045f, 0.03f, 0.01f), W))
        .On("Head", Limbs.Box(new Vector3(-0.05f, 0.16f, 0.112f), new Vector3(0.045f, 0.03f, 0.01f), W))
        .Build("Eyes");

    /// <summary>A neck from just inside the collar up into the head, so the head never floats.</summary>
    private static Action<MeshBuilder> Neck(float bottom, float top, int sides) => b => b.AddFrustum(new Vector3(0, -0.03f, 0), bottom, top, 0.12f, sides, W);

    private static SkinnedPart Hands(float size) => new SkinnedPart()
        .Both("Hand_R", b =>
        {
            // The small box must overlap the palm to look attached: at size 0.045 the palm reaches
            // z = 0.041 and the box begins at 0.036. Both scale with size, but the palm's 0.005
            // offset does not.
            b.AddBox(new Vector3(0, -0.045f, 0.005f), new Vector3(size * 1.2f, size * 2.2f, size * 1.6f), W);
            b.AddBox(new Vector3(0.0f, -0.02f, size * 1.1f), new Vector3(size * 0.5f, size * 0.9f, size * 0.6f), W);
        });

    /// <summary>
    /// Both leg pieces use shin * 1.1 at the knee so that they meet without a step: a shin of 0.05
    /// gives 0.055 there and 0.04 at the ankle.
    /// </summary>
    private static SkinnedPart Legs(float thigh, float shin, float hips) => new SkinnedPart()
        .On("Hips", b => b.AddFrustum(new Vector3(0, -0.1f, 0), hips * 0.95f, hips, 0.14f, 7, Under), Matrix4x4.CreateScale(1f, 1f, 0.7f))
        .Both("UpperLeg_R", Limbs.Hanging(0.45f, thigh, shin * 1.1f, W))
        .Both("LowerLeg_R", Limbs.Hanging(0.43f, shin * 1.1f, shin * 0.8f, W))
        .Both("Foot_R", Limbs.Box(new Vector3(0, -0.02f, 0.05f), new Vector3(0.08f, 0.05f, 0.18f), W));

    private static SkinnedPart Ribs()
    {
        // The negative length makes this piece run up from the spine bone, where the limbs hang
        // down from theirs.
        var part = new SkinnedPart()
            .On("Spine", Limbs.Hanging(-0.22f, 0.025f, 0.025f, W, 5))
            .On("Spine", b => b.AddFrustum(new Vector3(0, -0.12f, 0), 0.12f, 0.1f, 0.08f, 6, W), Matrix4x4.CreateScale(1f, 1f, 0.6f));
        for (var i = 0; i < 4; i++)
        {
            var y = 0.02f + i * 0.065f;
            // Ribs narrow by 0.012 as they go up, except the top one, which gains 0.04 to form the
            // shoulders: 0.25, 0.238, 0.226, then 0.254.
            var w = 0.25f - i * 0.012f + (i == 3 ? 0.04f : 0f);
            part.On("Chest", Limbs.Box(new Vector3(0, y, 0.01f), new Vector3(w, 0.03f, 0.15f), W));
        }

        // An upright bar at the back ties the ribs together; it spans y = -0.03 to 0.27, past the
        // lowest and highest rib.
        return part.On("Chest", Limbs.Box(new Vector3(0, 0.12f, -0.06f), new Vector3(0.03f, 0.3f, 0.03f), W));
    }

    /// <summary>
    /// The name becomes both key and mesh name; a repeated name would replace the earlier mesh
    /// without an error.
    /// </summary>
    private static void Add(Dictionary<string, Mesh> d, string name, SkinnedPart part) => d[name] = part.Build(name);
}
