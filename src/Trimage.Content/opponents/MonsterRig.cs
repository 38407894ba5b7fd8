using System.Numerics;
using Trimage.Engine;

namespace Trimage.Content.opponents;

/// <summary>
/// The bones every monster shares, in the art kit's units with the feet at the root:
/// "Hips" with "Torso" (and "Head", "ArmL", "ArmR" on it) and the legs "LegL" and "LegR".
/// </summary>
public static class MonsterRig
{
    public const string Hips = "Hips";
    public const string Torso = "Hips/Torso";
    public const string Head = "Hips/Torso/Head";
    public const string ArmL = "Hips/Torso/ArmL";
    public const string ArmR = "Hips/Torso/ArmR";
    public const string LegL = "Hips/LegL";
    public const string LegR = "Hips/LegR";

    /// <summary>Lengths of a kind's body: torso height, shoulder width, arm and leg length.</summary>
    public sealed record Build(float Torso, float Width, float Arm, float Leg);

    public static Build Proportions(MonsterKind kind)
    {
        var s = kind.Height / 1.9f;
        return kind.Name switch
        {
            // Short legs and a big head.
            "Imp" => new Build(0.42f * s, 0.9f * s, 0.38f * s, 0.42f * s),
            // Hunched: a long body on bandy legs.
            "Shaman" => new Build(0.5f * s, 0.9f * s, 0.45f * s, 0.45f * s),
            "Golem" => new Build(0.62f * s, 1.5f * s, 0.62f * s, 0.45f * s),
            _ => new Build(0.58f * s, 0.85f * s, 0.55f * s, 0.9f * s),
        };
    }

    /// <summary>Makes the bones under <paramref name="root"/> and returns them by path.</summary>
    public static Dictionary<string, Transform> Make(GameWorld world, Transform root, MonsterKind kind) => Make(world, root, Proportions(kind));

    /// <summary>Makes the bones of a body of lengths <paramref name="r"/> under <paramref name="root"/> and returns them by path.</summary>
    public static Dictionary<string, Transform> Make(GameWorld world, Transform root, Build r)
    {
        var shoulder = r.Width * 0.3f;
        (string Path, Vector3 Offset)[] bones =
        [
            (Hips, new Vector3(0f, r.Leg, 0f)),
            (Torso, new Vector3(0f, 0.03f, 0f)),
            (Head, new Vector3(0f, r.Torso, 0f)),
            (ArmL, new Vector3(-shoulder, r.Torso * 0.88f, 0f)),
            (ArmR, new Vector3(shoulder, r.Torso * 0.88f, 0f)),
            (LegL, new Vector3(-r.Width * 0.12f, 0f, 0f)),
            (LegR, new Vector3(r.Width * 0.12f, 0f, 0f)),
        ];
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (path, offset) in bones)
        {
            var slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root : made[path[..slash]];
            var bone = world.CreateObject(path[(slash + 1)..], parent);
            bone.Transform.LocalPosition = offset;
            made[path] = bone.Transform;
        }

        return made;
    }
}
