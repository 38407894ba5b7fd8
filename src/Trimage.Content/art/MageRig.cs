using System.Numerics;
using Trimage.Engine;

namespace Trimage.Content.art;

/// <summary>
/// The skeleton every mage shares: named bones under "Bones", with the hand bone path the spell
/// caster uses ("Bones/Hips_001/Hips/Spine/Chest/Sgoulder_R/UpperArm_R/LowerArm_R/Hand_R/Glow").
/// Bones start unrotated; their offsets below are the bind pose.
/// </summary>
public static class MageRig
{
    /// <summary>The path of the glow point on the casting hand.</summary>
    public const string HandGlowPath = "Bones/Hips_001/Hips/Spine/Chest/Sgoulder_R/UpperArm_R/LowerArm_R/Hand_R/Glow";

    /// <summary>Name, parent and offset from the parent of every bone, parents first.</summary>
    public static readonly (string Name, string? Parent, Vector3 Offset)[] Bones =
    [
        ("Bones", null, Vector3.Zero),
        ("Hips_001", "Bones", new(0f, 0.98f, 0f)),
        ("Hips", "Hips_001", Vector3.Zero),
        ("Spine", "Hips", new(0f, 0.12f, 0f)),
        ("Chest", "Spine", new(0f, 0.22f, 0f)),
        ("Neck", "Chest", new(0f, 0.26f, 0f)),
        ("Head", "Neck", new(0f, 0.08f, 0f)),
        ("Sgoulder_R", "Chest", new(0.09f, 0.2f, 0f)),
        ("UpperArm_R", "Sgoulder_R", new(0.1f, -0.02f, 0f)),
        ("LowerArm_R", "UpperArm_R", new(0f, -0.28f, 0f)),
        ("Hand_R", "LowerArm_R", new(0f, -0.25f, 0f)),
        ("Glow", "Hand_R", new(0f, -0.1f, 0.03f)),
        ("Shoulder_L", "Chest", new(-0.09f, 0.2f, 0f)),
        ("UpperArm_L", "Shoulder_L", new(-0.1f, -0.02f, 0f)),
        ("LowerArm_L", "UpperArm_L", new(0f, -0.28f, 0f)),
        ("Hand_L", "LowerArm_L", new(0f, -0.25f, 0f)),
        ("UpperLeg_R", "Hips", new(0.1f, -0.04f, 0f)),
        ("LowerLeg_R", "UpperLeg_R", new(0f, -0.45f, 0f)),
        ("Foot_R", "LowerLeg_R", new(0f, -0.43f, 0f)),
        ("UpperLeg_L", "Hips", new(-0.1f, -0.04f, 0f)),
        ("LowerLeg_L", "UpperLeg_L", new(0f, -0.45f, 0f)),
        ("Foot_L", "LowerLeg_L", new(0f, -0.43f, 0f)),
    ];

    /// <summary>The slash path of a bone from the character's root ("Bones/Hips_001/Hips").</summary>
    public static string PathOf(string bone)
    {
        var parts = new List<string>();
        for (string? b = bone; b != null; b = Find(b).Parent)
        {
            parts.Insert(0, b);
        }

        return string.Join('/', parts);
    }

    /// <summary>The bone's position in the character's axes at bind pose.</summary>
    public static Vector3 BindPosition(string bone)
    {
        var p = Vector3.Zero;
        for (string? b = bone; b != null; b = Find(b).Parent)
        {
            p += Find(b).Offset;
        }

        return p;
    }

    /// <summary>Builds the bones under <paramref name="root"/>; returns them by name.</summary>
    public static Dictionary<string, Transform> Build(GameWorld world, Transform root)
    {
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (name, parent, offset) in Bones)
        {
            var obj = world.CreateObject(name, parent == null ? root : made[parent]);
            obj.Transform.LocalPosition = offset;
            made[name] = obj.Transform;
        }

        return made;
    }

    private static (string Name, string? Parent, Vector3 Offset) Find(string bone)
    {
        foreach (var b in Bones)
        {
            if (b.Name == bone)
            {
                return b;
            }
        }

        throw new ArgumentException($"The mage rig has no bone '{bone}'.", nameof(bone));
    }
}
